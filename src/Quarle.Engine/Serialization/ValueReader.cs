/*
 * Converts a parsed JSON element into a value that can be stored in a field of a given type. Read
 * is the entry point: it settles null, Nullable and asset names first, then picks a helper by the
 * target type. Arrays, lists and plain objects call back into Read for their parts, handing down
 * the scene object that references start from. Input that does not fit surfaces as
 * BadValueException, and the container helpers put the index or member name in front of its
 * message on the way out. The three fields are set once and a read does not change them.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;

namespace Quarle.Engine.Serialization;

/// <summary>
/// Turns the JSON value of one field into a value of the field's type: numbers, bools,
/// strings, enums by name, vectors / colours / rects as arrays or objects (colours also as
/// "#RRGGBB[AA]"), arrays and lists, plain data objects member by member, references to
/// objects and components of the same file ({"ref": path, "component": type, "index": n})
/// and assets ({"asset": name}). Anything that does not fit throws <see cref="BadValueException"/>.
/// </summary>
internal sealed class ValueReader
{
    /// <summary>
    /// May be null: a file without asset names still reads, and the first asset name met throws in
    /// ReadAsset.
    /// </summary>
    private readonly IAssetResolver? _assets;
    /// <summary>
    /// Turns the "component" name of a reference into a type, except for the two transform types,
    /// which ReadReference matches itself.
    /// </summary>
    private readonly ComponentTypeRegistry _types;
    /// <summary>
    /// Handed to ObjectPaths.Resolve, with the starting object, when a "ref" path is followed.
    /// </summary>
    private readonly IReadOnlyList<SceneObject> _roots;

    public ValueReader(IAssetResolver? assets, ComponentTypeRegistry types, IReadOnlyList<SceneObject> roots)
    {
        _assets = assets;
        _types = types;
        _roots = roots;
    }

    /// <summary>Reads <paramref name="e"/> as <paramref name="type"/>; references are relative to <paramref name="from"/>.</summary>
    public object? Read(JsonElement e, Type type, SceneObject? from)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        // Null fits a reference type or a Nullable. For another value type it is an error and not
        // a silent default: null for an int throws, null for an int? gives null.
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType && underlying is null) throw new BadValueException($"null given for a {Describe(type)}");
            return null;
        }
        // From here on int? is treated as int; the boxed int that comes back can be stored in
        // either.
        if (underlying is not null) type = underlying;

        // Tested before the type is looked at, so the asset form works whatever the field's type,
        // and ReadAsset judges the fit. This reserves the key: a plain data object that holds
        // "asset" is taken for an asset name too.
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("asset", out var assetName)) return ReadAsset(assetName, type);
        if (type == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString() : throw Expected("a string", e);
        // bool is a primitive in .NET, so it must be taken out before ReadNumber, which would
        // demand a number.
        if (type == typeof(bool)) return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw Expected("true or false", e);
        if (type.IsEnum) return ReadEnum(e, type);
        if (type.IsPrimitive || type == typeof(decimal)) return ReadNumber(e, type);
        // These structs must be matched before the fall-through to ReadPlain, which accepts just
        // the object form and would refuse [1, 2].
        if (type == typeof(Vector2)) { var v = Floats(e, 2, "xy"); return new Vector2(v[0], v[1]); }
        if (type == typeof(Vector3)) { var v = Floats(e, 3, "xyz"); return new Vector3(v[0], v[1], v[2]); }
        if (type == typeof(Vector4)) { var v = Floats(e, 4, "xyzw"); return new Vector4(v[0], v[1], v[2], v[3]); }
        if (type == typeof(Quaternion)) { var v = Floats(e, 4, "xyzw"); return new Quaternion(v[0], v[1], v[2], v[3]); }
        if (type == typeof(Color)) return ReadColor(e);
        if (type == typeof(Color32)) return (Color32)ReadColor(e);
        if (type == typeof(Rect)) { var v = Floats(e, 4, "xy", "width", "height"); return new Rect(v[0], v[1], v[2], v[3]); }
        if (type == typeof(RectInt)) { var v = Floats(e, 4, "xy", "width", "height"); return new RectInt((int)v[0], (int)v[1], (int)v[2], (int)v[3]); }
        // Engine objects are looked up, not built; falling through to ReadPlain could create a new
        // object in place of the one the file points to.
        if (typeof(EngineObject).IsAssignableFrom(type)) return ReadReference(e, type, from);
        if (type.IsArray) return ReadArray(e, type.GetElementType()!, from);
        // Matches List<T> itself. A field declared as IList<T> is an interface and ends up refused
        // in ReadPlain.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(e, type, from);
        return ReadPlain(e, type, from);
    }

    /// <summary>
    /// The resolver is given the wanted type as well as the name, but its answer is still checked
    /// at the end, after a template has been swapped for its root or a component of that root.
    /// </summary>
    private object? ReadAsset(JsonElement nameElement, Type type)
    {
        if (nameElement.ValueKind != JsonValueKind.String || nameElement.GetString() is not { Length: > 0 } name)
            throw new BadValueException("\"asset\" must be a non-empty asset name");
        if (_assets is null) throw new BadValueException($"asset '{name}' is referenced but no asset resolver was given");
        var asset = _assets.Resolve(name, type);
        // A null here has two meanings. If the resolver reports that the asset failed to load, the
        // field becomes null and reading goes on; otherwise the name is unknown for this type,
        // which is an error. A value type gets the error in both cases.
        if (asset is null)
            return _assets.FailedToLoad(name) && !type.IsValueType ? null : throw new BadValueException($"no asset '{name}' of type {Describe(type)}");
        // A template named for an object or component field stands for its root (what copies are made from).
        if (asset is Template template && !type.IsInstanceOfType(template))
            asset = type == typeof(SceneObject) ? template.Root
                : typeof(Component).IsAssignableFrom(type) ? template.Root.GetComponent(type) ?? throw new BadValueException($"template '{name}' has no {Describe(type)} on its root")
                : template;
        // Stops a result of the wrong kind here, where the message can still name the asset, and
        // not later when the field is set.
        if (!type.IsInstanceOfType(asset)) throw new BadValueException($"asset '{name}' is a {asset.GetType().Name}, not a {Describe(type)}");
        return asset;
    }

    /// <summary>
    /// Follows the path to a scene object, then returns that object or one of its components. The
    /// field's type says what to search for, "component" narrows it and "index" picks among several
    /// matches.
    /// </summary>
    private object ReadReference(JsonElement e, Type type, SceneObject? from)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("ref", out var refElement) || refElement.ValueKind != JsonValueKind.String)
            throw Expected(typeof(Asset).IsAssignableFrom(type) ? "{\"asset\": name}" : "{\"ref\": path} or {\"asset\": name}", e);
        // A misspelt "index" or "component" would otherwise be ignored and quietly yield a
        // different match.
        foreach (var p in e.EnumerateObject())
            if (p.Name is not ("ref" or "component" or "index")) throw new BadValueException($"unknown key '{p.Name}' in a reference");
        var path = refElement.GetString()!;
        if (from is null) throw new BadValueException("an asset file cannot reference scene objects");
        var target = ObjectPaths.Resolve(path, from, _roots, out var problem) ?? throw new BadValueException($"broken reference: {problem}");
        // True for a SceneObject field and for one declared as a base type of it: without
        // "component" the object itself is the answer.
        if (type.IsAssignableFrom(typeof(SceneObject)) && !e.TryGetProperty("component", out _)) return target;

        var wanted = type;
        if (e.TryGetProperty("component", out var compName))
        {
            if (compName.ValueKind != JsonValueKind.String) throw new BadValueException("\"component\" must be a type name");
            var name = compName.GetString()!;
            // The transform names are settled without the registry; for other names the registry's
            // own explanation goes into the message.
            wanted = name is "Transform" or "RectTransform" ? (name == "Transform" ? typeof(Transform) : typeof(RectTransform))
                : _types.Find(name, out var typeProblem) ?? throw new BadValueException($"broken reference: {typeProblem}");
            if (!type.IsAssignableFrom(wanted)) throw new BadValueException($"component {name} does not fit a {Describe(type)} field");
        }
        // Reached, for example, by a field of an asset type that was given a "ref": there is no
        // component to look for.
        if (!typeof(Component).IsAssignableFrom(wanted)) throw new BadValueException($"a {Describe(type)} field cannot hold a reference");
        var index = 0;
        // An absent index stays 0, the first match. The check itself fills index through the out
        // argument; -1, 1.5 and "1" are refused.
        if (e.TryGetProperty("index", out var indexElement) && (indexElement.ValueKind != JsonValueKind.Number || !indexElement.TryGetInt32(out index) || index < 0))
            throw new BadValueException("\"index\" must be a whole number from 0");
        // Counts live components that fit the wanted type, derived types included. seen++ runs
        // after the other two tests pass, so the rest take no number. With Light, Camera, Light on
        // the object and index 1 for Light, the first compares 0 with 1, Camera is skipped, and
        // the second compares 1 with 1 and is returned.
        var seen = 0;
        foreach (var c in target.Components)
            if (wanted.IsInstanceOfType(c) && !c.IsDestroyed && seen++ == index) return c;
        throw new BadValueException($"broken reference: '{path}' has no {wanted.Name}{(index > 0 ? $" number {index}" : "")}");
    }

    /// <summary>
    /// The array is sized from the JSON up front, so an empty JSON array gives an empty array, not
    /// null.
    /// </summary>
    private Array ReadArray(JsonElement e, Type elementType, SceneObject? from)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Expected("an array", e);
        var array = Array.CreateInstance(elementType, e.GetArrayLength());
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            array.SetValue(Item(item, elementType, from, i), i);
            i++;
        }
        return array;
    }

    private IList ReadList(JsonElement e, Type listType, SceneObject? from)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Expected("an array", e);
        var elementType = listType.GetGenericArguments()[0];
        // The element type is known only at run time, so the items go in through the untyped
        // IList.
        var list = (IList)Activator.CreateInstance(listType)!;
        var i = 0;
        foreach (var item in e.EnumerateArray()) list.Add(Item(item, elementType, from, i++));
        return list;
    }

    /// <summary>
    /// Puts the position in front of a failure and throws it on. With ReadPlain doing the same for
    /// members, a bad third item reads "points: [2]: expected 2 numbers, got 3", outermost place
    /// first.
    /// </summary>
    private object? Item(JsonElement item, Type elementType, SceneObject? from, int index)
    {
        try { return Read(item, elementType, from); }
        catch (BadValueException x) { throw new BadValueException($"[{index}]: {x.Message}"); }
    }

    private object ReadPlain(JsonElement e, Type type, SceneObject? from)
    {
        if (type.IsAbstract || type.IsInterface || typeof(Delegate).IsAssignableFrom(type))
            throw new BadValueException($"a {Describe(type)} field cannot be read from a file");
        if (e.ValueKind != JsonValueKind.Object) throw Expected($"an object for {Describe(type)}", e);
        // Structs are exempt because Activator can create them without a declared constructor.
        if (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is null)
            throw new BadValueException($"{Describe(type)} has no constructor without arguments, so it cannot be read from a file");
        // Held as object on purpose: a struct stays in one box, so the members set below land in
        // the value that is returned. Members the JSON leaves out keep what the constructor gave
        // them.
        var value = Activator.CreateInstance(type)!;
        foreach (var p in e.EnumerateObject())
        {
            var member = SavedMember.Find(type, p.Name, out var ambiguous)
                ?? throw new BadValueException(ambiguous ? $"'{p.Name}' matches several members of {Describe(type)}" : $"{Describe(type)} has no field '{p.Name}'");
            try { member.Set(value, Read(p.Value, member.Type, from)); }
            catch (BadValueException x) { throw new BadValueException($"{member.Name}: {x.Message}"); }
        }
        return value;
    }

    private static object ReadEnum(JsonElement e, Type type)
    {
        // Enum.TryParse also accepts numbers such as "3" or "-1", so text starting with a digit or
        // a minus is turned down. The index [0] must come after TryParse, which has by then
        // refused empty and blank text.
        if (e.ValueKind == JsonValueKind.String && e.GetString() is { } name
            && Enum.TryParse(type, name, ignoreCase: true, out var value) && !name.TrimStart().StartsWith('-') && !char.IsDigit(name.TrimStart()[0]))
            return value!;
        throw new BadValueException($"expected one of {string.Join(", ", Enum.GetNames(type))} for {type.Name}, got {e.GetRawText()}");
    }

    private static object ReadNumber(JsonElement e, Type type)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Expected($"a number ({Describe(type)})", e);
        // Each arm boxes its own type, and null marks a number that does not fit: 300 for a byte
        // or 1.5 for an int fails its TryGet and is reported below. Single is tested as a double
        // before the cast, so 1e39 is refused and not turned into infinity. The last arm catches
        // primitives such as char.
        object? v = Type.GetTypeCode(type) switch
        {
            TypeCode.Single => e.TryGetDouble(out var d) && Math.Abs(d) <= float.MaxValue ? (float)d : null,
            TypeCode.Double => e.TryGetDouble(out var d) && double.IsFinite(d) ? d : null,
            TypeCode.Decimal => e.TryGetDecimal(out var m) ? m : null,
            TypeCode.Int32 => e.TryGetInt32(out var i) ? i : null,
            TypeCode.Int64 => e.TryGetInt64(out var l) ? l : null,
            TypeCode.Int16 => e.TryGetInt16(out var s) ? s : null,
            TypeCode.Byte => e.TryGetByte(out var b) ? b : null,
            TypeCode.SByte => e.TryGetSByte(out var sb) ? sb : null,
            TypeCode.UInt32 => e.TryGetUInt32(out var ui) ? ui : null,
            TypeCode.UInt64 => e.TryGetUInt64(out var ul) ? ul : null,
            TypeCode.UInt16 => e.TryGetUInt16(out var us) ? us : null,
            _ => throw new BadValueException($"a {Describe(type)} field cannot be read from a file"),
        };
        return v ?? throw new BadValueException($"{e.GetRawText()} does not fit a {Describe(type)}");
    }

    /// <summary>
    /// Three components, as an array or as an object without "a", use the constructor that takes no
    /// alpha. Other shapes go on to the four-number read, so an array of two is reported as
    /// "expected 4 numbers, got 2".
    /// </summary>
    private static Color ReadColor(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String)
            return Color.TryParseHex(e.GetString(), out var c) ? c : throw new BadValueException($"'{e.GetString()}' is not a colour (#RRGGBB or #RRGGBBAA)");
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 3)
        {
            var rgb = Floats(e, 3, "rgb");
            return new Color(rgb[0], rgb[1], rgb[2]);
        }
        if (e.ValueKind == JsonValueKind.Object && !e.TryGetProperty("a", out _))
        {
            var rgb = Floats(e, 3, "rgb");
            return new Color(rgb[0], rgb[1], rgb[2]);
        }
        var v = Floats(e, 4, "rgba");
        return new Color(v[0], v[1], v[2], v[3]);
    }

    /// <summary>Exactly <paramref name="count"/> numbers, as an array or an object with the given keys (single letters, then words).</summary>
    private static float[] Floats(JsonElement e, int count, string letters, params string[] words)
    {
        // A key's place in this list is also its place in the result: "xy" plus "width" and
        // "height" gives x, y, width, height, so the members of an object may come in any order.
        var keys = letters.Select(c => c.ToString()).Concat(words).ToArray();
        var values = new float[count];
        if (e.ValueKind == JsonValueKind.Array)
        {
            if (e.GetArrayLength() != count) throw new BadValueException($"expected {count} numbers, got {e.GetArrayLength()}");
            var i = 0;
            foreach (var item in e.EnumerateArray()) values[i++] = Number(item);
            return values;
        }
        if (e.ValueKind == JsonValueKind.Object)
        {
            var found = 0;
            foreach (var p in e.EnumerateObject())
            {
                var k = Array.IndexOf(keys, p.Name);
                if (k < 0) throw new BadValueException($"unknown key '{p.Name}' (expected {string.Join(", ", keys)})");
                values[k] = Number(p.Value);
                found++;
            }
            // {"x": 1} for a Vector2 gives found 1 against count 2 and is refused, so a missing
            // key is not read as 0.
            if (found != count) throw new BadValueException($"expected the keys {string.Join(", ", keys)}");
            return values;
        }
        throw Expected($"{count} numbers", e);
    }

    private static float Number(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d)) throw Expected("a number", e);
        // 1e39 parses, but as a float it is infinity: a value no field wants.
        return float.IsFinite((float)d) ? (float)d : throw new BadValueException($"{e.GetRawText()} does not fit a Single");
    }

    /// <summary>
    /// Returns the exception so that callers can throw it inside an expression. The raw JSON is
    /// quoted, so a string shows with its quotation marks and is told apart from a number.
    /// </summary>
    private static BadValueException Expected(string what, JsonElement got) =>
        new($"expected {what}, got {Shorten(got.GetRawText())}");

    /// <summary>
    /// The result is at most 60 characters: 57 kept plus three dots.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 60 ? s : s[..57] + "...";

    /// <summary>
    /// Writes a generic type as in source: "List`1" is cut at the backtick and its arguments are
    /// described in turn, so a list of lists of int becomes List&lt;List&lt;Int32&gt;&gt;.
    /// </summary>
    internal static string Describe(Type t) => t.IsGenericType
        ? $"{t.Name[..t.Name.IndexOf('`')]}<{string.Join(", ", t.GetGenericArguments().Select(Describe))}>"
        : t.Name;
}
