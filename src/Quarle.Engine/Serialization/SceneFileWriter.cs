/*
 * Walks live scene objects and streams them out as indented JSON. WriteScene and WriteTemplate
 * both go through Write, which calls WriteObject for each root; that recurses into children and
 * passes components to WriteComponent, whose member values go through WriteValue and, for
 * references within the tree, WriteReference. The root list travels along to decide what counts as
 * inside, and an error list collects references that cannot be expressed. Each of those gets a
 * null in the output so the walk can continue, and Write throws at the end instead of returning
 * bytes.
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
/// Writes scene-object trees in the layout <see cref="SceneFileReader"/> reads. Members equal
/// to a fresh component's values are left out. References inside the written tree become
/// absolute paths; assets become their resolver names. A reference to an object outside the
/// tree, or an asset the resolver cannot name, is an error (the file could not be read back).
/// </summary>
public sealed class SceneFileWriter
{
    /// <summary>
    /// May be null, in which case no value can be written as an asset and each reference to a live
    /// engine object outside the tree becomes an error.
    /// </summary>
    private readonly IAssetResolver? _assets;
    /// <summary>
    /// Supplies the type names put in the file. The reader looks them up in its own registry, so
    /// the two have to agree.
    /// </summary>
    private readonly ComponentTypeRegistry _types;

    public SceneFileWriter(IAssetResolver? assets = null, ComponentTypeRegistry? types = null)
    {
        _assets = assets;
        _types = types ?? ComponentTypeRegistry.Shared;
    }

    /// <summary>A scene file of <paramref name="roots"/>, in order.</summary>
    public byte[] WriteScene(IReadOnlyList<SceneObject> roots) => Write(roots, SceneFileFormat.SceneKind);

    /// <summary>A template file of the tree under <paramref name="root"/>.</summary>
    public byte[] WriteTemplate(SceneObject root) => Write(new[] { root }, SceneFileFormat.TemplateKind);

    private byte[] Write(IReadOnlyList<SceneObject> roots, string kind)
    {
        var errors = new List<string>();
        using var stream = new MemoryStream();
        // The inner block disposes the JSON writer, which flushes its buffer into the stream;
        // calling ToArray before that could miss the end of the file.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("kind", kind);
            w.WriteNumber("version", SceneFileFormat.Version);
            w.WriteStartArray("objects");
            foreach (var root in roots) WriteObject(w, root, roots, errors);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        if (errors.Count > 0) throw new InvalidOperationException($"the tree cannot be written:{Environment.NewLine}{string.Join(Environment.NewLine, errors)}");
        return stream.ToArray();
    }

    /// <summary>
    /// Leaves out values that the reader would not change on a new object: active, tag "Untagged"
    /// and layer 0. If those defaults ever change, these tests must change with them.
    /// </summary>
    private void WriteObject(Utf8JsonWriter w, SceneObject o, IReadOnlyList<SceneObject> roots, List<string> errors)
    {
        w.WriteStartObject();
        w.WriteString("name", o.Name);
        if (!o.ActiveSelf) w.WriteBoolean("active", false);
        if (o.Tag != "Untagged") w.WriteString("tag", o.Tag);
        if (o.Layer != 0) w.WriteNumber("layer", o.Layer);
        WriteTransform(w, o.Transform);
        // Written even when its values are ordinary, because the "rect" key is what makes the
        // reader create a rect transform.
        if (o.RectTransform is { } rt)
        {
            w.WriteStartObject("rect");
            WriteVector(w, "anchorMin", rt.AnchorMin);
            WriteVector(w, "anchorMax", rt.AnchorMax);
            WriteVector(w, "pivot", rt.Pivot);
            WriteVector(w, "sizeDelta", rt.SizeDelta);
            // The anchored position is left to "transform.position": it is exact, while the
            // anchored one depends on the root rectangle a canvas sets at run time.
            w.WriteEndObject();
        }

        // Transforms, rect transforms included, are skipped since every object gets one when it is
        // constructed; their values are written above.
        var components = o.Components.Where(c => c is not Transform && !c.IsDestroyed).ToList();
        if (components.Count > 0)
        {
            w.WriteStartArray("components");
            foreach (var c in components) WriteComponent(w, c, roots, errors);
            w.WriteEndArray();
        }
        if (o.Transform.ChildCount > 0)
        {
            w.WriteStartArray("children");
            foreach (var child in o.Transform.Children) WriteObject(w, child.SceneObject, roots, errors);
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    private static void WriteTransform(Utf8JsonWriter w, Transform t)
    {
        // Avoids an empty "transform" object. The comparisons are exact, so a quaternion of (0, 0,
        // 0, -1) is written although it turns nothing.
        if (t.LocalPosition == Vector3.Zero && t.LocalRotation == Quaternion.Identity && t.LocalScale == Vector3.One) return;
        w.WriteStartObject("transform");
        if (t.LocalPosition != Vector3.Zero) WriteVector(w, "position", t.LocalPosition);
        if (t.LocalRotation != Quaternion.Identity)
        {
            // Quaternion components: Euler angles would not read back bit for bit.
            var q = t.LocalRotation;
            w.WritePropertyName("rotation");
            WriteFloats(w, q.X, q.Y, q.Z, q.W);
        }
        if (t.LocalScale != Vector3.One) WriteVector(w, "scale", t.LocalScale);
        w.WriteEndObject();
    }

    /// <summary>
    /// Compares each saved member with the same member of a newly constructed component and writes
    /// those that differ. With no fresh instance, or a getter that fails on it, there is nothing to
    /// compare with and the member is written.
    /// </summary>
    private void WriteComponent(Utf8JsonWriter w, Component c, IReadOnlyList<SceneObject> roots, List<string> errors)
    {
        var type = c.GetType();
        w.WriteStartObject();
        w.WriteString("type", _types.NameFor(type));
        var defaults = FreshInstance(type);
        var wroteFields = false;
        foreach (var member in SavedMember.Of(type))
        {
            var value = member.Get(c);
            if (defaults is not null && TryGet(member, defaults, out var fresh) && SameValue(value, fresh)) continue;
            // Opened on the first differing member, so a component with only default values is
            // written as its type alone.
            if (!wroteFields) { w.WriteStartObject("fields"); wroteFields = true; }
            w.WritePropertyName(member.Name);
            WriteValue(w, value, roots, errors, $"{c.SceneObject.Name} {type.Name}.{member.Name}");
        }
        if (wroteFields) w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes exactly one JSON value on every path that returns, as the caller has already written
    /// a property name or opened an array. The order of the tests below matters: destroyed objects,
    /// then references inside the tree, then assets, then lists and plain data.
    /// </summary>
    private void WriteValue(Utf8JsonWriter w, object? value, IReadOnlyList<SceneObject> roots, List<string> errors, string where)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); return;
            case string s: w.WriteStringValue(s); return;
            case bool b: w.WriteBooleanValue(b); return;
            case Enum e: w.WriteStringValue(e.ToString()); return;
            case float f: w.WriteNumberValue(f); return;
            case double d: w.WriteNumberValue(d); return;
            case decimal m: w.WriteNumberValue(m); return;
            case int or long or short or sbyte: w.WriteNumberValue(Convert.ToInt64(value)); return;
            // Unsigned types have a case of their own because a ulong above long.MaxValue would
            // overflow in the signed conversion.
            case uint or ulong or ushort or byte: w.WriteNumberValue(Convert.ToUInt64(value)); return;
            case Vector2 v2: WriteFloats(w, v2.X, v2.Y); return;
            case Vector3 v3: WriteFloats(w, v3.X, v3.Y, v3.Z); return;
            case Vector4 v4: WriteFloats(w, v4.X, v4.Y, v4.Z, v4.W); return;
            case Quaternion q: WriteFloats(w, q.X, q.Y, q.Z, q.W); return;
            case Color c: WriteFloats(w, c.R, c.G, c.B, c.A); return;
            // Bytes are scaled to the 0 to 1 range that Color uses, so 255 becomes 1 and 51
            // becomes 0.2.
            case Color32 c32: WriteFloats(w, c32.R / 255f, c32.G / 255f, c32.B / 255f, c32.A / 255f); return;
            case Rect r: WriteFloats(w, r.X, r.Y, r.Width, r.Height); return;
            case RectInt ri: WriteFloats(w, ri.X, ri.Y, ri.Width, ri.Height); return;
        }
        if (value is EngineObject eo && eo.IsDestroyed) { w.WriteNullValue(); return; }
        if (value is SceneObject or Component)
        {
            var target = value as SceneObject ?? ((Component)value).SceneObject;
            if (ObjectPaths.IsInside(target, roots)) { WriteReference(w, value, target, roots, errors, where); return; }
        }
        // Reached only for targets outside the tree. A template's root, or a component on it, is
        // replaced by the template itself, which the resolver may be able to name.
        if (value is SceneObject or Component && Template.OfRoot(value as SceneObject ?? ((Component)value).SceneObject) is { } template)
            value = template;
        if (value.GetType().IsClass && _assets?.NameOf(value) is { } assetName)
        {
            w.WriteStartObject();
            w.WriteString("asset", assetName);
            w.WriteEndObject();
            return;
        }
        if (value is EngineObject)
        {
            errors.Add($"{where}: '{value}' is neither inside the written tree nor an asset the resolver can name");
            w.WriteNullValue();
            return;
        }
        if (value is IList list)
        {
            w.WriteStartArray();
            foreach (var item in list) WriteValue(w, item, roots, errors, where);
            w.WriteEndArray();
            return;
        }
        w.WriteStartObject();
        // Plain data is written in full, without the comparison with defaults that WriteComponent
        // makes.
        foreach (var member in SavedMember.Of(value.GetType()))
        {
            w.WritePropertyName(member.Name);
            WriteValue(w, member.Get(value), roots, errors, $"{where}.{member.Name}");
        }
        w.WriteEndObject();
    }

    private void WriteReference(Utf8JsonWriter w, object value, SceneObject target, IReadOnlyList<SceneObject> roots, List<string> errors, string where)
    {
        string path;
        // A target that cannot be given a path is recorded like any other unwritable reference,
        // with null in its place.
        try { path = ObjectPaths.PathOf(target, roots); }
        catch (ArgumentException x) { errors.Add($"{where}: {x.Message}"); w.WriteNullValue(); return; }
        w.WriteStartObject();
        w.WriteString("ref", path);
        if (value is Component c && c is not Transform)
        {
            var type = c.GetType();
            w.WriteString("component", _types.NameFor(type));
            // Counts live components that are of this type or derive from it. On an object holding
            // a Derived and then a Base, a reference to the Base gets index 1, because the Derived
            // counts as well. Index 0 is left out of the file.
            var index = target.Components.Where(x => type.IsInstanceOfType(x) && !x.IsDestroyed).ToList().IndexOf(c);
            if (index > 0) w.WriteNumber("index", index);
        }
        else if (value is Transform t) w.WriteString("component", t is RectTransform ? "RectTransform" : "Transform");
        w.WriteEndObject();
    }

    /// <summary>
    /// Returns null when the constructor throws, which makes WriteComponent write all saved
    /// members.
    /// </summary>
    private static Component? FreshInstance(Type type)
    {
        try { return (Component)Activator.CreateInstance(type, nonPublic: true)!; }
        catch (System.Reflection.TargetInvocationException) { return null; }
    }

    /// <summary>A fresh component is not attached: a getter that needs its object has no default to compare with.</summary>
    private static bool TryGet(SavedMember member, Component fresh, out object? value)
    {
        try { value = member.Get(fresh); return true; }
        catch (System.Reflection.TargetInvocationException) { value = null; return false; }
    }

    /// <summary>
    /// Lists match when their items match in order. Other class instances match only by identity,
    /// so a plain data object that each constructor creates anew is written even if its contents
    /// are the same.
    /// </summary>
    private static bool SameValue(object? a, object? b)
    {
        if (a is null || b is null) return a is null && b is null;
        if (a is string || a.GetType().IsValueType) return a.Equals(b);
        if (a is IList la && b is IList lb)
        {
            if (la.Count != lb.Count) return false;
            for (var i = 0; i < la.Count; i++) if (!SameValue(la[i], lb[i])) return false;
            return true;
        }
        return ReferenceEquals(a, b);
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector2 v) { w.WritePropertyName(name); WriteFloats(w, v.X, v.Y); }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v) { w.WritePropertyName(name); WriteFloats(w, v.X, v.Y, v.Z); }

    /// <summary>A vector on one line: "[1, 2.5, 0]" (shortest text that reads back to the same float).</summary>
    private static void WriteFloats(Utf8JsonWriter w, params float[] values)
    {
        // JSON has no form for NaN or infinity. This throws at once and does not join the
        // collected errors.
        if (values.Any(v => !float.IsFinite(v))) throw new InvalidOperationException($"cannot write the non-finite numbers of ({string.Join(", ", values)})");
        // The invariant culture keeps the decimal point: with a decimal comma, 2.5 would turn into
        // two numbers. Writing the array raw keeps it on one line despite the indented output.
        w.WriteRawValue("[" + string.Join(", ", values.Select(v => v.ToString("R", CultureInfo.InvariantCulture))) + "]");
    }
}
