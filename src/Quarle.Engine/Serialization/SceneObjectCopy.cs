using System.Collections;
using System.Reflection;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Serialization;

/// <summary>
/// Deep copies of scene-object trees. A copy gets new objects and components with the
/// originals' names, tags, layers, active flags, transform values and saved members.
/// References to objects and components inside the copied tree point to their copies;
/// references to anything outside it, and assets, stay as they were. Arrays, lists and plain
/// data objects (classes with a public constructor without arguments) are copied; other
/// class values are shared. Awake and enable run once the whole copy is built.
/// </summary>
public static class SceneObjectCopy
{
    /// <summary>
    /// Copies <paramref name="original"/> and its subtree under <paramref name="parent"/> (a
    /// root of the world's active scene when null). The copy keeps the original's local
    /// position, rotation and scale, or with <paramref name="worldPositionStays"/> its world pose.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        if (original.IsDestroyed) throw new ArgumentException("cannot copy a destroyed object", nameof(original));
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var world = parent?.SceneObject.World ?? original.World;

        var root = new SceneObject(world, original.Name, original.RectTransform is not null);
        root.SetActive(false);   // holds awake back until everything is set
        if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
        CopyObject(original, root, map, pairs);
        foreach (var child in original.Transform.Children) CopyTree(child.SceneObject, root, map, pairs);

        foreach (var (from, to) in pairs)
            foreach (var member in SavedMember.Of(from.GetType()))
                member.Set(to, CopyValue(member.Get(from), map));

        if (worldPositionStays)
        {
            root.Transform.Position = original.Transform.Position;
            root.Transform.Rotation = original.Transform.Rotation;
        }
        root.SetActive(original.ActiveSelf);
        return root;
    }

    private static void CopyTree(SceneObject from, SceneObject parentCopy, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(parentCopy.World, from.Name, from.RectTransform is not null);
        copy.SetActive(from.ActiveSelf);
        copy.Transform.SetParent(parentCopy.Transform, worldPositionStays: false);
        CopyObject(from, copy, map, pairs);
        foreach (var child in from.Transform.Children) CopyTree(child.SceneObject, copy, map, pairs);
    }

    private static void CopyObject(SceneObject from, SceneObject to, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        to.Tag = from.Tag;
        to.Layer = from.Layer;
        CopyTransform(from.Transform, to.Transform);
        map[from] = to;
        map[from.Transform] = to.Transform;
        foreach (var c in from.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            to.AttachComponent(copy, runLifecycle: false);
            map[c] = copy;
            pairs.Add((c, copy));
        }
    }

    private static void CopyTransform(Transform from, Transform to)
    {
        if (from is RectTransform rf && to is RectTransform rt)
        {
            rt.AnchorMin = rf.AnchorMin;
            rt.AnchorMax = rf.AnchorMax;
            rt.Pivot = rf.Pivot;
            rt.SizeDelta = rf.SizeDelta;
            rt.RootRect = rf.RootRect;
        }
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
    }

    /// <summary>The copy of one member value: remapped references, copied collections and plain data, shared everything else.</summary>
    internal static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject eo: return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string or Delegate: return value;
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (map.TryGetValue(value, out var done)) return done;   // the same plain object reached twice stays one object
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            map[value] = copy;
            for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (var item in (IList)value) copy.Add(CopyValue(item, map));
            return copy;
        }
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes) is null) return value;
        var plain = Activator.CreateInstance(type)!;
        map[value] = plain;
        foreach (var member in SavedMember.Of(type)) member.Set(plain, CopyValue(member.Get(value), map));
        return plain;
    }
}
