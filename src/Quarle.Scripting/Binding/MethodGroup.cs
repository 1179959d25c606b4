using System.Reflection;
using Quarle.Scripting.Host;
using Quarle.Scripting.Native;

namespace Quarle.Scripting.Binding;

/// <summary>
/// The overloads of one method name (or the constructors of a type) and the call from Lua:
/// the best-scoring overload for the Lua argument types wins; out parameters come back as
/// extra results, a trailing params list takes the remaining arguments one by one, and left-out
/// optional parameters take their declared defaults. An instance group may also hold extension
/// methods, whose first parameter takes the object itself; as in C#, they are tried only when
/// none of the object's own methods fits the arguments.
/// </summary>
internal sealed unsafe class MethodGroup
{
    private readonly MethodBase[] _candidates;
    private readonly ParameterInfo[][] _parameters;
    private readonly bool[] _hasParamsArray;
    private readonly int _firstExtension; // candidates from here on are extension methods
    private readonly Type? _valueType; // a struct with no declared parameterless constructor
    private readonly Dictionary<Signature, int> _chosen = [];
    private readonly bool _stringsDecide, _tablesDecide, _numbersDecide; // the value, not only its Lua type, can change the choice

    public MethodGroup(string displayName, IEnumerable<MethodBase> candidates, Type? valueTypeToConstruct = null, IEnumerable<MethodInfo>? extensions = null)
    {
        DisplayName = displayName;
        // Declared order, so that equal scores keep the first declared overload; extension
        // methods after, by declaring class (metadata tokens only order one module).
        var own = candidates.OrderBy(m => m.MetadataToken).ToArray();
        var ext = (extensions ?? []).OrderBy(m => m.DeclaringType!.FullName, StringComparer.Ordinal).ThenBy(m => m.MetadataToken);
        _candidates = [.. own, .. ext];
        _firstExtension = own.Length;
        _parameters = _candidates.Select(m => m.GetParameters()).ToArray();
        _hasParamsArray = _parameters.Select(ps => ps.Length > 0 && ps[^1].IsDefined(typeof(ParamArrayAttribute), false)).ToArray();
        _valueType = valueTypeToConstruct;
        var types = _parameters.SelectMany(ps => ps).Select(p => Plain(p.ParameterType)).ToArray();
        _stringsDecide = types.Any(t => t.IsEnum || t == typeof(char));
        _tablesDecide = types.Any(t => t.IsArray || t == typeof(Type));
        _numbersDecide = types.Any(t => Type.GetTypeCode(t) is TypeCode.SByte or TypeCode.Byte or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64 && !t.IsEnum);
    }

    // The parameter's type as a Lua value must fit it: by-reference, array element and nullable wrappers taken off.
    private static Type Plain(Type t)
    {
        if (t.IsByRef) t = t.GetElementType()!;
        if (t.IsArray && t.GetElementType() is { } e && (e.IsEnum || e == typeof(char))) return e;
        return Nullable.GetUnderlyingType(t) ?? t;
    }

    /// <summary>
    /// What decides the overload for one call: the count and Lua kind of each argument (an
    /// object's C# type for up to four objects) and the receiver's type. Values matter only where
    /// a parameter type reads them (enumeration names, small integers, arrays), and such calls
    /// are not kept.
    /// </summary>
    private readonly record struct Signature(int Count, ulong Kinds, Type? Self, Type? O1, Type? O2, Type? O3, Type? O4);

    private bool TrySignature(Marshaller m, IntPtr L, int first, int top, object? self, out Signature key)
    {
        key = default;
        var count = top - first + 1;
        if (count > 16) return false;
        ulong kinds = 0;
        Type? o1 = null, o2 = null, o3 = null, o4 = null;
        var seen = 0;
        for (var i = 0; i < count; i++)
        {
            var idx = first + i;
            ulong kind;
            switch (LuaApi.lua_type(L, idx))
            {
                case LuaType.None:
                case LuaType.Nil: kind = 0; break;
                case LuaType.Boolean: kind = 1; break;
                case LuaType.Number:
                    if (_numbersDecide) return false;
                    if (LuaApi.lua_isinteger(L, idx) != 0)
                        kind = LuaApi.lua_tointegerx(L, idx, null) is >= int.MinValue and <= int.MaxValue ? 2UL : 3UL;
                    else
                    {
                        var d = LuaApi.lua_tonumberx(L, idx, null);
                        kind = double.IsFinite(d) && Math.Floor(d) == d && d is >= long.MinValue and < 9.2233720368547758e18 ? 4UL : 5UL;
                    }
                    break;
                case LuaType.String:
                    if (_stringsDecide) return false;
                    kind = 6;
                    break;
                case LuaType.Table:
                    if (_tablesDecide) return false;
                    kind = 7;
                    break;
                case LuaType.Function: kind = 8; break;
                case LuaType.UserData when m.IsObject(L, idx, out var type):
                    kind = 9;
                    switch (seen++)
                    {
                        case 0: o1 = type; break;
                        case 1: o2 = type; break;
                        case 2: o3 = type; break;
                        case 3: o4 = type; break;
                        default: return false;
                    }
                    break;
                case LuaType.LightUserData: kind = 10; break;
                default: kind = 11; break;
            }
            kinds |= kind << (4 * i);
        }
        key = new Signature(count, kinds, self?.GetType(), o1, o2, o3, o4);
        return true;
    }

    public string DisplayName { get; }

    /// <summary>Calls the best overload with the Lua arguments from <paramref name="first"/> on; returns the result count.</summary>
    public int Invoke(Marshaller m, IntPtr L, int first, object? self)
    {
        var top = LuaApi.lua_gettop(L);
        if (_valueType is not null && top < first)
        {
            m.Push(L, Activator.CreateInstance(_valueType));
            return 1;
        }
        var keep = TrySignature(m, L, first, top, self, out var signature);
        if (!keep || !_chosen.TryGetValue(signature, out var best))
        {
            best = Best(m, L, first, top, self, 0, _firstExtension);
            if (best < 0 && self is not null) best = Best(m, L, first, top, self, _firstExtension, _candidates.Length);
            if (keep) _chosen[signature] = best;
        }
        if (best < 0) throw NoMatch(m, L, first, top);

        var ps = _parameters[best];
        var args = BuildArguments(m, L, first, top, best, self);
        var method = _candidates[best];
        var result = method is ConstructorInfo ctor ? ctor.Invoke(args) : method.Invoke(method.IsStatic ? null : self, args);

        var count = 0;
        if (method is ConstructorInfo || ((MethodInfo)method).ReturnType != typeof(void))
        {
            m.Push(L, result);
            count++;
        }
        for (var i = Start(best); i < ps.Length; i++)
        {
            if (!ps[i].ParameterType.IsByRef) continue;
            m.Push(L, args[i]);
            count++;
        }
        return count;
    }

    private int Best(Marshaller m, IntPtr L, int first, int top, object? self, int from, int to)
    {
        var best = -1;
        var bestScore = int.MinValue;
        for (var c = from; c < to; c++)
        {
            var s = ScoreCandidate(m, L, first, top, c, self);
            if (s > bestScore)
            {
                best = c;
                bestScore = s;
            }
        }
        return best;
    }

    // Index of the first parameter that takes a Lua argument: an extension method's first takes the object.
    private int Start(int c) => c >= _firstExtension ? 1 : 0;

    // How well the object fits an extension method's receiver, on the scale of Marshaller.Score.
    private static int SelfScore(ParameterInfo receiver, object self)
    {
        var t = receiver.ParameterType.IsByRef ? receiver.ParameterType.GetElementType()! : receiver.ParameterType;
        if (t == typeof(object)) return 1;
        return t == self.GetType() ? 4 : 3;
    }

    private const int Rejected = int.MinValue;

    // Sum of argument scores (times 4), less one per default taken and two for a params expansion.
    private int ScoreCandidate(Marshaller m, IntPtr L, int first, int top, int c, object? self)
    {
        var ps = _parameters[c];
        var total = Start(c) == 1 ? SelfScore(ps[0], self!) * 4 : 0;
        var li = first;
        for (var i = Start(c); i < ps.Length; i++)
        {
            var p = ps[i];
            if (p.IsOut && p.ParameterType.IsByRef) continue;
            if (i == ps.Length - 1 && _hasParamsArray[c])
            {
                var element = p.ParameterType.GetElementType()!;
                for (; li <= top; li++)
                {
                    var s = m.Score(L, li, element);
                    if (s == 0) return Rejected;
                    total += s * 4;
                }
                return total - 2;
            }
            if (li > top)
            {
                if (!p.HasDefaultValue && !p.IsOptional) return Rejected;
                total -= 1;
                continue;
            }
            var score = m.Score(L, li, p.ParameterType);
            if (score == 0 && p.HasDefaultValue && LuaApi.IsNoneOrNil(L, li)) score = 1;
            if (score == 0) return Rejected;
            total += score * 4;
            li++;
        }
        return li <= top ? Rejected : total;
    }

    private object?[] BuildArguments(Marshaller m, IntPtr L, int first, int top, int c, object? self)
    {
        var ps = _parameters[c];
        var args = new object?[ps.Length];
        if (Start(c) == 1) args[0] = self;
        var li = first;
        for (var i = Start(c); i < ps.Length; i++)
        {
            var p = ps[i];
            if (p.IsOut && p.ParameterType.IsByRef) continue;
            if (i == ps.Length - 1 && _hasParamsArray[c])
            {
                var element = p.ParameterType.GetElementType()!;
                var rest = Array.CreateInstance(element, Math.Max(0, top - li + 1));
                for (var k = 0; li <= top; li++, k++) rest.SetValue(m.ToClr(L, li, element), k);
                args[i] = rest;
                break;
            }
            if (li > top || (LuaApi.IsNoneOrNil(L, li) && p.HasDefaultValue && m.Score(L, li, p.ParameterType) == 0))
                args[i] = DefaultOf(p);
            else
                args[i] = m.ToClr(L, li, p.ParameterType);
            li++;
        }
        return args;
    }

    private static object? DefaultOf(ParameterInfo p)
    {
        if (p.HasDefaultValue && p.DefaultValue is not DBNull && p.DefaultValue is not Missing)
        {
            var t = p.ParameterType;
            // Enum defaults come back as their underlying number.
            return t.IsEnum && p.DefaultValue is not null ? Enum.ToObject(t, p.DefaultValue) : p.DefaultValue;
        }
        return p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null;
    }

    private LuaArgumentException NoMatch(Marshaller m, IntPtr L, int first, int top)
    {
        var given = string.Join(", ", Enumerable.Range(first, Math.Max(0, top - first + 1)).Select(i => m.Describe(L, i)));
        if (_candidates.Length == 1)
        {
            var ps = _parameters[0];
            var li = first;
            foreach (var p in ps.Skip(Start(0)))
            {
                if (p.IsOut && p.ParameterType.IsByRef) continue;
                if (li > top) break;
                var t = p.ParameterType.IsByRef ? p.ParameterType.GetElementType()! : p.ParameterType;
                var isParams = p.IsDefined(typeof(ParamArrayAttribute), false);
                if (isParams) t = t.GetElementType()!;
                for (var last = isParams ? top : li; li <= last; li++)
                {
                    if (m.Score(L, li, t) != 0) continue;
                    var why = t.IsEnum && LuaApi.lua_type(L, li) == LuaType.String
                        ? $"'{LuaApi.ToText(L, li)}' is not a member of {t.FullName}"
                        : $"{t.FullName} expected, got {m.Describe(L, li)}";
                    return new LuaArgumentException($"bad argument #{li - first + 1} to '{DisplayName}' ({why})");
                }
            }
        }
        var forms = string.Join("; ", _parameters.Select((ps, c) => "(" + string.Join(", ", ps.Skip(Start(c)).Select(p => p.ParameterType.Name)) + ")"
            + (c >= _firstExtension ? " by " + _candidates[c].DeclaringType!.Name : "")));
        return new LuaArgumentException($"no form of '{DisplayName}' takes ({given}); forms: {forms}");
    }
}
