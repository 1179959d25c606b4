/*
 * Exposes C# types and objects to Lua through tables and metatables whose handlers look members up
 * by name. Install has to run first, because the metatables made later use the registry references
 * it stores. Names under CS resolve through NamespaceGet to nested tables or to PushClassTable,
 * while PushObject wraps an instance in a userdata holding an integer handle that TryGetObject
 * turns back into the object. One TypeBinding per type serves both its class table and its
 * objects. The reflective handlers go into a metatable first, and generated entry points are then
 * layered over them where they exist.
 */
using System.Collections;
using System.Reflection;
using Quarle.Engine.Objects;
using Quarle.Scripting.Host;
using Quarle.Scripting.Native;

namespace Quarle.Scripting.Binding;

/// <summary>
/// The <c>CS</c> root table and the userdata that stand for C# objects: namespaces resolve
/// lazily to nested tables, classes to class tables (statics, constructors by calling the
/// class), objects to userdata with a metatable per runtime type.
/// </summary>
internal sealed unsafe class ClrBinding
{
    private readonly LuaEnvironment _env;
    private readonly Dictionary<Type, TypeBinding> _bindings = [];
    /// <summary>
    /// Addresses of the metatables made by CreateMetatable, by which TryGetObject recognises its
    /// own userdata. The registry reference kept in the TypeBinding holds each metatable alive, so
    /// its address cannot come to mean another table.
    /// </summary>
    private readonly HashSet<IntPtr> _metatables = [];
    private IntPtr _lastMetatable; // one of _metatables: objects of one type come in runs
    /// <summary>
    /// Class table address to type, read by ClassTableType. As with the metatables, a registry
    /// reference keeps the table alive and so the address valid.
    /// </summary>
    private readonly Dictionary<IntPtr, Type> _classTables = [];
    /// <summary>
    /// The function slot PushFunction returned for a method of a type, handed back to it when the
    /// same method is resolved again.
    /// </summary>
    private readonly Dictionary<(Type, string), int> _methodSlots = [];
    /// <summary>
    /// Registry references filled by Install: the weak userdata cache, then the metamethods shared
    /// by the metatables of all types.
    /// </summary>
    private int _userdataCacheRef, _gcRef, _eqRef, _toStringRef;

    public ClrBinding(LuaEnvironment env)
    {
        _env = env;
        Types.Register(typeof(object).Assembly);
        Types.Register(typeof(EngineObject).Assembly);
        Types.Register(typeof(ClrBinding).Assembly);
    }

    public ObjectHandles Handles { get; } = new();
    public TypeIndex Types { get; } = new();

    private Marshaller M => _env.Marshaller;

    public void Install(IntPtr L)
    {
        // Handle -> userdata, weak, so pushing the same object again gives the same userdata while Lua has it.
        LuaApi.lua_createtable(L, 0, 0);
        LuaApi.lua_createtable(L, 0, 1);
        SetField(L, "__mode", "v");
        LuaApi.lua_setmetatable(L, -2);
        // luaL_ref pops the table it stores, so the stack is level again here; the same holds for
        // the three functions below.
        _userdataCacheRef = LuaApi.luaL_ref(L, LuaApi.RegistryIndex);

        _env.PushRawFunction(L, Collect);
        _gcRef = LuaApi.luaL_ref(L, LuaApi.RegistryIndex);
        _env.PushFunction(L, Equal);
        _eqRef = LuaApi.luaL_ref(L, LuaApi.RegistryIndex);
        _env.PushFunction(L, Text);
        _toStringRef = LuaApi.luaL_ref(L, LuaApi.RegistryIndex);

        LuaApi.PushGlobals(L);
        LuaApi.PushString(L, "CS");
        PushNamespace(L, "");
        LuaApi.lua_rawset(L, -3);
        LuaApi.Pop(L, 1);
        _env.RegisterFunction("IsNull", IsNull);
        _env.RegisterFunction("typeof", TypeOf);
    }

    // ---- objects ----

    public void PushObject(IntPtr L, object o)
    {
        // Leaves exactly one value on the stack, either the cached userdata or a new one. The
        // object must not be null, since its runtime type picks the metatable.
        LuaApi.lua_checkstack(L, 6);
        if (Handles.TryGetHandle(o, out var known))
        {
            LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, _userdataCacheRef);
            // A handle can outlive its cache entry: Lua clears a weak value before it runs the
            // finalizer, and the handle is freed in that finalizer (Collect). The lookup then
            // gives nil, and a new userdata is made below.
            if (LuaApi.lua_rawgeti(L, -1, known) == (int)LuaType.UserData)
            {
                LuaApi.Remove(L, -2);
                return;
            }
            LuaApi.Pop(L, 2);
        }
        var binding = BindingOf(o.GetType());
        // Zero means no object of this type has been pushed yet, so a metatable is built once per
        // type, on first need.
        if (binding.MetatableRef == 0) CreateMetatable(L, binding);
        var handle = Handles.Add(o);
        *(int*)LuaApi.lua_newuserdatauv(L, sizeof(int), 0) = handle;
        // The handle is written into the userdata before the metatable is attached. From then on
        // __gc may run for it, and Collect reads the handle from that memory.
        LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, binding.MetatableRef);
        LuaApi.lua_setmetatable(L, -2);
        LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, _userdataCacheRef);
        LuaApi.lua_pushvalue(L, -2);
        LuaApi.lua_rawseti(L, -2, handle);
        LuaApi.Pop(L, 1);
    }

    /// <summary>True when the value at <paramref name="idx"/> is one of our object userdata.</summary>
    public bool TryGetObject(IntPtr L, int idx, out object? o)
    {
        // True means that the userdata is ours, not that there is an object: the handle may yield
        // null, so callers needing an object test both. The stack is left as it was, which keeps a
        // negative index valid.
        o = null;
        if (LuaApi.lua_type(L, idx) != LuaType.UserData || LuaApi.lua_getmetatable(L, idx) == 0) return false;
        // The metatable's address is checked before the memory is read, because a userdata from
        // elsewhere need not hold an int handle.
        var mt = LuaApi.lua_topointer(L, -1);
        LuaApi.Pop(L, 1);
        if (mt != _lastMetatable)
        {
            if (!_metatables.Contains(mt)) return false;
            _lastMetatable = mt;
        }
        o = Handles[*(int*)LuaApi.lua_touserdata(L, idx)];
        return true;
    }

    /// <summary>The type of the class table at <paramref name="idx"/>, or null.</summary>
    public Type? ClassTableType(IntPtr L, int idx) =>
        LuaApi.lua_type(L, idx) == LuaType.Table ? _classTables.GetValueOrDefault(LuaApi.lua_topointer(L, idx)) : null;

    /// <summary>
    /// Makes the assembly's public types reachable; when it brings extension methods, the
    /// instance lookups made so far are forgotten, so that the next call finds them too.
    /// </summary>
    public void RegisterAssembly(Assembly assembly)
    {
        // Nothing is forgotten unless Register reports true, so registering an assembly that adds
        // nothing to the instance lookups keeps them.
        if (!Types.Register(assembly)) return;
        var L = _env.MainState;
        foreach (var b in _bindings.Values)
        {
            // Both levels have to go: the lookups held by the TypeBinding and the Lua functions
            // stored in its methods table. With the second left in place, a method resolved
            // earlier would keep its old set of overloads. MethodsRef is 0 for a type that has a
            // class table but no object metatable yet.
            b.ForgetInstanceMembers();
            if (b.MethodsRef != 0) ClearTable(L, b.MethodsRef);
        }
    }

    private static void ClearTable(IntPtr L, int reference)
    {
        LuaApi.lua_checkstack(L, 4);
        LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, reference);
        // An absolute index, because the pushes in the loop would shift a relative one.
        var t = LuaApi.lua_gettop(L);
        LuaApi.lua_pushnil(L);
        // Clearing a field that exists is allowed while traversing.
        while (LuaApi.lua_next(L, t) != 0)
        {
            // Drops the value and keeps the key. The copy of the key and the nil are consumed by
            // lua_rawset, which leaves the key itself on top for the next lua_next.
            LuaApi.Pop(L, 1);
            LuaApi.lua_pushvalue(L, -1);
            LuaApi.lua_pushnil(L);
            LuaApi.lua_rawset(L, t);
        }
        LuaApi.Pop(L, 1);
    }

    private TypeBinding BindingOf(Type t)
    {
        if (!_bindings.TryGetValue(t, out var b)) _bindings[t] = b = new TypeBinding(t, Types);
        return b;
    }

    private void CreateMetatable(IntPtr L, TypeBinding b)
    {
        // Order matters here: the reflective __index and __newindex must be in the table before
        // InstallFastMembers, which reads them and puts them behind the native ones.
        var t = b.Type;
        LuaApi.lua_createtable(L, 0, 10);
        LuaApi.lua_createtable(L, 0, 0);
        b.MethodsRef = LuaApi.luaL_ref(L, LuaApi.RegistryIndex);

        LuaApi.PushString(L, "__index");
        // Calls the function behind MakeIndexRef with two arguments, the methods table and
        // InstanceGet, and stores its one result as __index. InstanceGet puts the methods it
        // resolves into that same table.
        LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, _env.MakeIndexRef);
        LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, b.MethodsRef);
        _env.PushFunction(L, s => InstanceGet(b, s));
        LuaEnvironment.RunInternal(L, 2, 1);
        LuaApi.lua_rawset(L, -3);
        SetFunction(L, "__newindex", s => InstanceSet(b, s));
        SetRef(L, "__gc", _gcRef);
        SetRef(L, "__eq", _eqRef);
        SetRef(L, "__tostring", _toStringRef);
        SetField(L, "__name", t.FullName ?? t.Name);
        // Makes a delegate callable as f(x). Lua passes the called value as argument 1, so the
        // delegate's own arguments start at 2.
        if (typeof(Delegate).IsAssignableFrom(t))
            SetFunction(L, "__call", s => b.DelegateInvoke.Invoke(M, s.State, 2, Self(s, b, "Invoke")));
        if (t == typeof(EventRef))
        {
            SetFunction(L, "__add", s => Subscribe(s, add: true));
            SetFunction(L, "__sub", s => Subscribe(s, add: false));
        }
        // Only the non-generic ICollection counts: a List<int> answers to '#', while a
        // HashSet<int>, which implements just the generic interface, gets no __len.
        if (typeof(ICollection).IsAssignableFrom(t))
            SetFunction(L, "__len", s =>
            {
                s.PushInteger(((ICollection)Self(s, b, "#")!).Count);
                return 1;
            });
        InstallFastMembers(L, b);
        // The address is taken while the metatable is still on the stack, since luaL_ref pops it
        // in the next step.
        _metatables.Add(LuaApi.lua_topointer(L, -1));
        b.MetatableRef = LuaApi.luaL_ref(L, LuaApi.RegistryIndex);
    }

    // ---- generated bindings ----

    /// <summary>Times a member was reached through reflection (generated bindings do not count), for diagnostics and checks.</summary>
    public long ReflectiveAccesses { get; private set; }

    /// <summary>
    /// The generated members an object of <paramref name="t"/> has: those of its class, then of its
    /// bases, where no closer class declares the name (a closer class without generated bindings
    /// leaves such a name to the reflection path, which knows all its overloads).
    /// </summary>
    private (Dictionary<string, IntPtr> Methods, Dictionary<string, IntPtr> Getters, Dictionary<string, IntPtr> Setters) InstanceFastMembers(Type t)
    {
        var methods = new Dictionary<string, IntPtr>(StringComparer.Ordinal);
        var getters = new Dictionary<string, IntPtr>(StringComparer.Ordinal);
        var setters = new Dictionary<string, IntPtr>(StringComparer.Ordinal);
        // Names already settled by a closer class. They are looked up by name alone, whatever the
        // kind of member.
        var taken = new HashSet<string>(StringComparer.Ordinal);
        // Goes from the object's class towards object, so closer classes come first. With
        // GeneratedBindings off the body does not run, and the three empty results leave the type
        // wholly to reflection.
        for (var c = t; c is not null && _env.Options.GeneratedBindings; c = c.BaseType)
        {
            if (FastBindings.Of(c) is { } fast)
            {
                foreach (var (name, entry) in fast.Methods) if (!taken.Contains(name)) methods.TryAdd(name, entry);
                foreach (var (name, entry) in fast.Getters) if (!taken.Contains(name)) getters.TryAdd(name, entry);
                foreach (var (name, entry) in fast.Setters) if (!taken.Contains(name)) setters.TryAdd(name, entry);
                // The names are marked after all three loops, not during them. A property Name
                // with a getter and a setter in this class thus gets both; marked right after the
                // getters, it would lose its setter.
                taken.UnionWith(methods.Keys);
                taken.UnionWith(getters.Keys);
                taken.UnionWith(setters.Keys);
            }
            // Adds the names this class declares without generated entries. If B derives from A,
            // declares Move and has no generated bindings, A's generated Move is passed over and
            // B's is found by reflection.
            foreach (var m in c.GetMembers(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)) taken.Add(m.Name);
        }
        // As in C#, any member of the object's classes hides an extension method of the name; as
        // on the reflection path, only the extensions of registered assemblies count.
        for (var c = t; c is not null && _env.Options.GeneratedBindings; c = c.BaseType)
            foreach (var (name, (entry, declaring)) in FastBindings.ExtensionsOf(c))
                if (!taken.Contains(name) && Types.IsRegistered(declaring.Assembly)) methods.TryAdd(name, entry);
        // TryAdd kept the first extension found for a name, so one on a closer class wins over one
        // on a base. The walk follows BaseType, so extensions whose receiver is an interface are
        // not picked up here.
        return (methods, getters, setters);
    }

    // On the metatable at the top: __index and __newindex become the native ones over the
    // generated members, with the reflective ones behind them.
    private void InstallFastMembers(IntPtr L, TypeBinding b)
    {
        // The set of generated members is fixed when the metatable is made. An extension from an
        // assembly registered later is not added to it and is reached through the reflective
        // __index.
        var (methods, getters, setters) = InstanceFastMembers(b.Type);
        if (methods.Count + getters.Count + setters.Count == 0) return;
        LuaApi.lua_checkstack(L, 8);
        var mt = LuaApi.lua_gettop(L);
        LuaApi.PushString(L, "__index");
        LuaApi.lua_pushinteger(L, _env.Id);
        // Methods and getters share one table and differ in the kind of value: a method is stored
        // as a function that a script can hold and call, a getter as a light userdata.
        LuaApi.lua_createtable(L, 0, methods.Count + getters.Count);
        foreach (var (name, entry) in methods)
        {
            LuaApi.PushString(L, name);
            var member = name;
            // The reflective version is pushed first and PushEntry takes it together with the
            // generated entry. One value remains above the name, as lua_rawset at -3 requires.
            _env.PushFunction(L, c => ReflectiveMethod(b, member, c));
            _env.PushEntry(L, entry, mt);
            LuaApi.lua_rawset(L, -3);
        }
        AddEntries(L, getters);
        // The reflective __index has to be fetched before the last step overwrites that field. The
        // four upvalues are, in order, the environment's id, the member table, this fallback and
        // the metatable; the key pushed at the start waits below them.
        PushRaw(L, mt, "__index");
        LuaApi.lua_pushvalue(L, mt);
        LuaApi.lua_pushcclosure(L, LuaCall.Index, 4);
        LuaApi.lua_rawset(L, mt);

        LuaApi.PushString(L, "__newindex");
        LuaApi.lua_pushinteger(L, _env.Id);
        // May be empty when the type has generated methods or getters but no setters; assignments
        // then fall to the reflective __newindex.
        LuaApi.lua_createtable(L, 0, setters.Count);
        AddEntries(L, setters);
        PushRaw(L, mt, "__newindex");
        LuaApi.lua_pushvalue(L, mt);
        LuaApi.lua_pushcclosure(L, LuaCall.NewIndex, 4);
        LuaApi.lua_rawset(L, mt);
    }

    private int ReflectiveMethod(TypeBinding b, string name, LuaStack s)
    {
        // Looks the name up at call time instead of holding a MethodGroup, so it sees what
        // ForgetInstanceMembers has made the binding find anew. Argument 1 is the object, the
        // method's own start at 2.
        ReflectiveAccesses++;
        if (b.FindInstance(name) is not MethodGroup g) throw new LuaArgumentException($"'{b.Type.FullName}' has no method '{name}'");
        return g.Invoke(M, s.State, 2, Self(s, b, name));
    }

    // Into the table on top: entry points by name, as light userdata (the native __index calls them).
    private static void AddEntries(IntPtr L, Dictionary<string, IntPtr> entries)
    {
        foreach (var (name, entry) in entries)
        {
            LuaApi.PushString(L, name);
            LuaApi.lua_pushlightuserdata(L, entry);
            LuaApi.lua_rawset(L, -3);
        }
    }

    private static void PushRaw(IntPtr L, int table, string key)
    {
        // The table index must be absolute, as the key is pushed before the table is read; callers
        // pass the result of lua_gettop.
        LuaApi.PushString(L, key);
        LuaApi.lua_rawget(L, table);
    }

    // On the metatable at the top of a class table: the class's generated statics and constructor.
    private void InstallFastStatics(IntPtr L, TypeBinding b)
    {
        // Takes the bindings of exactly this class, with no walk over its bases, so inherited
        // statics stay with the reflective handlers.
        if (!_env.Options.GeneratedBindings || FastBindings.Of(b.Type) is not { } fast) return;
        LuaApi.lua_checkstack(L, 8);
        var mt = LuaApi.lua_gettop(L);
        if (fast.StaticMethods.Count + fast.StaticGetters.Count > 0)
        {
            LuaApi.PushString(L, "__index");
            LuaApi.lua_pushinteger(L, _env.Id);
            LuaApi.lua_createtable(L, 0, fast.StaticMethods.Count + fast.StaticGetters.Count);
            foreach (var (name, entry) in fast.StaticMethods)
            {
                LuaApi.PushString(L, name);
                var member = name;
                _env.PushFunction(L, c => ReflectiveStatic(b, member, c));
                _env.PushEntry(L, entry);
                LuaApi.lua_rawset(L, -3);
            }
            AddEntries(L, fast.StaticGetters);
            PushRaw(L, mt, "__index");
            // Three upvalues instead of the four used for objects: a static member has no self, so
            // no metatable is handed along.
            LuaApi.lua_pushcclosure(L, LuaCall.Index, 3);
            LuaApi.lua_rawset(L, mt);
        }
        if (fast.StaticSetters.Count > 0)
        {
            LuaApi.PushString(L, "__newindex");
            LuaApi.lua_pushinteger(L, _env.Id);
            LuaApi.lua_createtable(L, 0, fast.StaticSetters.Count);
            AddEntries(L, fast.StaticSetters);
            PushRaw(L, mt, "__newindex");
            LuaApi.lua_pushcclosure(L, LuaCall.NewIndex, 3);
            LuaApi.lua_rawset(L, mt);
        }
        if (fast.HasConstructor)
        {
            LuaApi.PushString(L, "__call");
            // The reflective constructor call goes below the generated one, in the same way as for
            // methods, and PushEntry takes it from the stack.
            PushRaw(L, mt, "__call");
            _env.PushEntry(L, fast.Constructor);
            LuaApi.lua_rawset(L, mt);
        }
    }

    private int ReflectiveStatic(TypeBinding b, string name, LuaStack s)
    {
        ReflectiveAccesses++;
        if (b.FindStatic(name) is not MethodGroup g) throw new LuaArgumentException($"'{b.Type.FullName}' has no static method '{name}'");
        // Arguments start at 1, because a static is called with a dot: in CS.System.Math.Max(3, 5)
        // the 3 is argument 1 and there is no self.
        return g.Invoke(M, s.State, 1, null);
    }

    private object Self(LuaStack s, TypeBinding b, string member)
    {
        // Argument 1 is whatever the script passed, so it is checked before reflection uses it as
        // the target. Calling obj.Move(7) with a dot puts 7 there and ends in the error below.
        // Objects of derived types pass.
        if (TryGetObject(s.State, 1, out var o) && o is not null && b.Type.IsInstanceOfType(o)) return o;
        throw new LuaArgumentException($"bad self for '{b.Type.FullName}.{member}' (call it as obj:{member}(...))");
    }

    private int InstanceGet(TypeBinding b, LuaStack s)
    {
        var L = s.State;
        var self = Self(s, b, "?");
        // A numeric key means an element, not a member, and is dealt with before the lookup by
        // name.
        if (s.IsNumber(2)) return IndexGet(self, s);
        var name = s.ToText(2);
        switch (name is null ? null : b.FindInstance(name))
        {
            case MethodGroup g:
                // Registering an assembly forgets the methods found so far; found again, a method keeps its slot.
                var key = (b.Type, name!);
                // Without an earlier slot, -1 is passed. The function captures the MethodGroup
                // found just now, including extensions registered since the last lookup.
                _methodSlots[key] = _env.PushFunction(L, c =>
                {
                    ReflectiveAccesses++;
                    return g.Invoke(M, c.State, 2, Self(c, b, name!));
                }, _methodSlots.GetValueOrDefault(key, -1));
                LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, b.MethodsRef);
                LuaApi.PushString(L, name!);
                // The stack holds the function, the methods table and the name, so -3 is the
                // function. After the table is popped the function is left on top as the result.
                LuaApi.lua_pushvalue(L, -3);
                LuaApi.lua_rawset(L, -3);
                LuaApi.Pop(L, 1);
                return 1;
            // Property and field values are read anew each time and not stored, since they can
            // change. A property without a public getter matches no case and reads as nil.
            case PropertyInfo p when p.GetMethod is { IsPublic: true }:
                ReflectiveAccesses++;
                M.Push(L, p.GetValue(self));
                return 1;
            case FieldInfo f:
                ReflectiveAccesses++;
                M.Push(L, f.GetValue(self));
                return 1;
            case EventInfo e:
                M.Push(L, new EventRef(self, e));
                return 1;
            // An unknown name reads as nil, as in a Lua table, whereas assigning to one in
            // InstanceSet is an error.
            default:
                LuaApi.lua_pushnil(L);
                return 1;
        }
    }

    private int InstanceSet(TypeBinding b, LuaStack s)
    {
        // Counted on entry, so indexed and refused assignments count too.
        ReflectiveAccesses++;
        var L = s.State;
        var self = Self(s, b, "?");
        if (s.IsNumber(2)) return IndexSet(self, s);
        var name = s.ToText(2) ?? "?";
        switch (b.FindInstance(name))
        {
            case PropertyInfo p when p.SetMethod is { IsPublic: true }:
                p.SetValue(self, Value(s, p.PropertyType, b.Type, name));
                return 0;
            // Readonly fields and constants fail this pattern and end in the error below.
            case FieldInfo { IsInitOnly: false, IsLiteral: false } f:
                f.SetValue(self, Value(s, f.FieldType, b.Type, name));
                return 0;
            // obj.Changed = obj.Changed + f: the subscription happened in '+'.
            case EventInfo when TryGetObject(L, 3, out var v) && v is EventRef:
                return 0;
            default:
                throw new LuaArgumentException($"'{b.Type.FullName}' has no writable member '{name}'");
        }
    }

    private object? Value(LuaStack s, Type target, Type owner, string member)
    {
        // The assigned value is argument 3 of __newindex, after the object and the key. A score of
        // 0 means it cannot become the target type, which gives the script an error naming the
        // member before any conversion is tried.
        if (M.Score(s.State, 3, target) == 0)
            throw new LuaArgumentException($"cannot assign {M.Describe(s.State, 3)} to '{owner.FullName}.{member}' ({target.FullName} expected)");
        return M.ToClr(s.State, 3, target);
    }

    private int IndexGet(object self, LuaStack s)
    {
        // The index goes to C# unshifted, so elements count from 0: with three elements the valid
        // ones are 0 to 2, and 3 raises the collection's own exception instead of giving nil.
        var i = (int)s.ToNumber(2);
        switch (self)
        {
            case Array a: M.Push(s.State, a.GetValue(i)); return 1;
            case IList l: M.Push(s.State, l[i]); return 1;
            // A Dictionary<int, string> is no IList, so reading it by number gives nil.
            default: s.PushNil(); return 1;
        }
    }

    private int IndexSet(object self, LuaStack s)
    {
        var i = (int)s.ToNumber(2);
        switch (self)
        {
            case Array a:
                a.SetValue(Value(s, a.GetType().GetElementType()!, a.GetType(), $"[{i}]"), i);
                return 0;
            case IList l:
                // The element type comes from the first IList<T> the list implements: int for a
                // List<int>, so a string that does not convert is refused. An ArrayList has no
                // such interface and takes object.
                var element = l.GetType().GetInterfaces().FirstOrDefault(x => x.IsGenericType && x.GetGenericTypeDefinition() == typeof(IList<>))?.GetGenericArguments()[0] ?? typeof(object);
                l[i] = Value(s, element, l.GetType(), $"[{i}]");
                return 0;
            default:
                throw new LuaArgumentException($"'{self.GetType().FullName}' cannot be indexed by number");
        }
    }

    private int Subscribe(LuaStack s, bool add)
    {
        // Lua also calls __add when the event is the right operand. In f + obj.Changed argument 1
        // is the function, which is refused here.
        if (!TryGetObject(s.State, 1, out var o) || o is not EventRef ev)
            throw new LuaArgumentException("an event must stand left of '+' or '-'");
        if (M.Score(s.State, 2, ev.HandlerType) == 0)
            throw new LuaArgumentException($"{ev} takes a {ev.HandlerType.Name}, not {M.Describe(s.State, 2)}");
        var handler = (Delegate?)M.ToClr(s.State, 2, ev.HandlerType);
        if (add) ev.Info.AddEventHandler(ev.Target, handler);
        else ev.Info.RemoveEventHandler(ev.Target, handler);
        // The event itself is the result, so additions can be chained and the assignment back to
        // the member receives an EventRef, which InstanceSet and StaticSet accept.
        LuaApi.lua_pushvalue(s.State, 1);
        return 1;
    }

    private int Collect(LuaStack s)
    {
        // Runs as __gc and frees the handle stored in the userdata. lua_touserdata gives null for
        // a value that is no userdata, and then nothing is freed.
        var p = LuaApi.lua_touserdata(s.State, 1);
        if (p != IntPtr.Zero) Handles.Free(*(int*)p);
        return 0;
    }

    private int Equal(LuaStack s)
    {
        // Lua asks __eq when two userdata are not the same one. Comparing with Equals makes two
        // separately boxed structs of equal value equal; an operand that is not ours counts as
        // null.
        TryGetObject(s.State, 1, out var a);
        TryGetObject(s.State, 2, out var b);
        s.PushBoolean(Equals(a, b));
        return 1;
    }

    private int Text(LuaStack s)
    {
        TryGetObject(s.State, 1, out var o);
        s.PushString(o?.ToString() ?? "null");
        return 1;
    }

    private int IsNull(LuaStack s)
    {
        // True for nil, for a userdata whose handle yields no object, and for an EngineObject that
        // reports itself missing although the C# object still exists. Numbers, strings and plain
        // tables give false.
        var missing = s.IsNil(1) || (TryGetObject(s.State, 1, out var o) && (o is null || (o is EngineObject eo && EngineObject.IsMissing(eo))));
        s.PushBoolean(missing);
        return 1;
    }

    private int TypeOf(LuaStack s)
    {
        var t = ClassTableType(s.State, 1) ?? throw new LuaArgumentException("typeof expects a class, such as CS.System.String");
        PushObject(s.State, t);
        return 1;
    }

    // ---- namespaces and classes ----

    private void PushNamespace(IntPtr L, string prefix)
    {
        LuaApi.lua_createtable(L, 0, 0);
        LuaApi.lua_createtable(L, 0, 2);
        SetFunction(L, "__index", s => NamespaceGet(prefix, s));
        SetField(L, "__name", prefix.Length == 0 ? "CS" : "CS." + prefix);
        LuaApi.lua_setmetatable(L, -2);
    }

    private int NamespaceGet(string prefix, LuaStack s)
    {
        var L = s.State;
        var key = s.ToText(2);
        if (key is null || !s.IsString(2))
        {
            s.PushNil();
            return 1;
        }
        // CS.System.Text arrives in two steps: key System with an empty prefix gives "System",
        // then key Text with prefix "System" gives "System.Text".
        var full = prefix.Length == 0 ? key : prefix + "." + key;
        // A type is tried before a namespace, so it wins when both have the same full name.
        if (Types.FindType(full) is { } t) PushClassTable(L, t);
        else if (Types.IsNamespace(full)) PushNamespace(L, full);
        else
        {
            s.PushNil();
            return 1;
        }
        // Stored in the namespace table itself, so the next read of the key does not reach
        // __index. Misses are not stored, which lets a type from an assembly registered later be
        // found.
        CacheInto(L, 1, key);
        return 1;
    }

    public void PushClassTable(IntPtr L, Type t)
    {
        var b = BindingOf(t);
        // A type has one class table, so a class reached by different paths is the same Lua value
        // and ClassTableType knows it by its address.
        if (b.ClassTableRef != 0)
        {
            LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, b.ClassTableRef);
            return;
        }
        LuaApi.lua_checkstack(L, 6);
        LuaApi.lua_createtable(L, 0, 0);
        LuaApi.lua_createtable(L, 0, 5);
        // Resolved statics go to a cache table behind __index, so that assignments always
        // reach __newindex (a constant cannot be overwritten by a script).
        LuaApi.lua_createtable(L, 0, 0);
        var cacheRef = LuaApi.luaL_ref(L, LuaApi.RegistryIndex);
        LuaApi.PushString(L, "__index");
        LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, _env.MakeIndexRef);
        LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, cacheRef);
        _env.PushFunction(L, s => StaticGet(b, cacheRef, s));
        LuaEnvironment.RunInternal(L, 2, 1);
        LuaApi.lua_rawset(L, -3);
        SetFunction(L, "__newindex", s => StaticSet(b, s));
        // Calling the class puts the class table in argument 1, so constructor arguments start at
        // 2.
        SetFunction(L, "__call", s =>
        {
            ReflectiveAccesses++;
            return (b.Constructors ?? throw new LuaArgumentException($"'{t.FullName}' has no public constructor")).Invoke(M, s.State, 2, null);
        });
        SetField(L, "__name", "CS." + t.FullName);
        // Has to follow the three reflective entries above, which it reads as fallbacks.
        InstallFastStatics(L, b);
        LuaApi.lua_setmetatable(L, -2);
        _classTables[LuaApi.lua_topointer(L, -1)] = t;
        // luaL_ref pops the copy and leaves the table itself on the stack for the caller.
        LuaApi.lua_pushvalue(L, -1);
        b.ClassTableRef = LuaApi.luaL_ref(L, LuaApi.RegistryIndex);
    }

    private int StaticGet(TypeBinding b, int cacheRef, LuaStack s)
    {
        var L = s.State;
        void Cache(string key)
        {
            // Expects the value on top and leaves it there as the result. It is used for what
            // cannot change (nested types, methods, constants); properties and other fields are
            // read on each access.
            LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, cacheRef);
            LuaApi.PushString(L, key);
            LuaApi.lua_pushvalue(L, -3);
            LuaApi.lua_rawset(L, -3);
            LuaApi.Pop(L, 1);
        }
        var name = s.IsString(2) ? s.ToText(2) : null;
        switch (name is null ? null : b.FindStatic(name))
        {
            case Type nested:
                PushClassTable(L, nested);
                Cache(name!);
                return 1;
            case MethodGroup g:
                _env.PushFunction(L, c =>
                {
                    ReflectiveAccesses++;
                    return g.Invoke(M, c.State, 1, null);
                });
                Cache(name!);
                return 1;
            case FieldInfo { IsLiteral: true } constant:
                M.Push(L, constant.GetValue(null));
                Cache(name!);
                return 1;
            case PropertyInfo p when p.GetMethod is { IsPublic: true }:
                ReflectiveAccesses++;
                M.Push(L, p.GetValue(null));
                return 1;
            case FieldInfo f:
                ReflectiveAccesses++;
                M.Push(L, f.GetValue(null));
                return 1;
            case EventInfo e:
                // A static event has no target object, hence the null.
                M.Push(L, new EventRef(null, e));
                return 1;
            default:
                s.PushNil();
                return 1;
        }
    }

    private int StaticSet(TypeBinding b, LuaStack s)
    {
        ReflectiveAccesses++;
        var name = s.ToText(2) ?? "?";
        switch (b.FindStatic(name))
        {
            case PropertyInfo p when p.SetMethod is { IsPublic: true }:
                p.SetValue(null, Value(s, p.PropertyType, b.Type, name));
                return 0;
            // A constant or readonly field is refused in the default case, like an unknown name.
            case FieldInfo { IsInitOnly: false, IsLiteral: false } f:
                f.SetValue(null, Value(s, f.FieldType, b.Type, name));
                return 0;
            case EventInfo when TryGetObject(s.State, 3, out var v) && v is EventRef:
                return 0;
            default:
                throw new LuaArgumentException($"'{b.Type.FullName}' has no writable static member '{name}'");
        }
    }

    // ---- small helpers on the table at the top ----

    private static void CacheInto(IntPtr L, int table, string key)
    {
        // The value on top is copied, so it stays there as the caller's result. The table is given
        // by absolute index.
        LuaApi.PushString(L, key);
        LuaApi.lua_pushvalue(L, -2);
        LuaApi.lua_rawset(L, table);
    }

    private static void SetField(IntPtr L, string key, string value)
    {
        // The table must be on top on entry: with key and value pushed it lies at -3, and
        // lua_rawset pops both, leaving it on top again. SetRef and SetFunction rely on the same
        // layout.
        LuaApi.PushString(L, key);
        LuaApi.PushString(L, value);
        LuaApi.lua_rawset(L, -3);
    }

    private static void SetRef(IntPtr L, string key, int reference)
    {
        LuaApi.PushString(L, key);
        LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, reference);
        LuaApi.lua_rawset(L, -3);
    }

    private void SetFunction(IntPtr L, string key, LuaNativeFunction fn)
    {
        LuaApi.PushString(L, key);
        _env.PushFunction(L, fn);
        LuaApi.lua_rawset(L, -3);
    }
}
