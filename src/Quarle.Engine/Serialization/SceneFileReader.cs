/*
 * Turns the bytes of a scene or template file into live objects, gathering problems as it goes
 * instead of stopping at the first. LoadScene and LoadTemplate each make a holder object and call
 * Build, which parses the JSON and gives it to a TreeBuild. That works in passes: objects,
 * transforms and components, then rect values, then component fields, since a field may refer to
 * an object further down the file. The passes share one error list, and if it ends up non-empty
 * Build destroys the holder and throws. Otherwise LoadScene moves the roots into the target scene,
 * while LoadTemplate leaves its root under the holder.
 */
using System.Numerics;
using System.Text.Json;
using Quarle.Engine.Core;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Serialization;

/// <summary>
/// Loads scene and template files (see <see cref="SceneFileFormat"/>). The whole tree is
/// built and every field set before any awake or enable runs; a file with any problem
/// (bad JSON, unknown component type or field, a value that does not fit, a broken
/// reference, a missing asset) loads nothing and throws one <see cref="SceneFileException"/>
/// listing every problem with its file, object path and field.
/// </summary>
public sealed class SceneFileReader
{
    /// <summary>
    /// A root object sits at JSON depth 3 (file object, "objects" array, itself) and each
    /// generation of children adds 2, so 256 leaves room for trees a little over 120 deep, where
    /// the default of 64 would stop near 30.
    /// </summary>
    private static readonly JsonDocumentOptions s_jsonOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 256 };

    /// <summary>
    /// May be null: a file that uses no templates can load without it, and a "template" entry is
    /// then reported with a message of its own.
    /// </summary>
    private readonly IAssetResolver? _assets;
    private readonly ComponentTypeRegistry _types;

    public SceneFileReader(IAssetResolver? assets = null, ComponentTypeRegistry? types = null)
    {
        _assets = assets;
        _types = types ?? ComponentTypeRegistry.Shared;
    }

    /// <summary>Builds a scene file's objects as roots of <paramref name="target"/>, then wakes them; returns the roots in file order.</summary>
    public IReadOnlyList<SceneObject> LoadScene(string fileName, ReadOnlySpan<byte> json, World world, Scene? target = null)
    {
        target ??= world.Scenes.ActiveScene;
        // The tree grows under this holder rather than in the target scene, so a failed load can
        // be undone by destroying one object and the target is not touched until Build has
        // succeeded.
        var holder = Template.MakeHolder(world, fileName);
        var roots = Build(fileName, json, SceneFileFormat.SceneKind, holder);
        foreach (var root in roots)
        {
            // Out of the holder with the root switched off, so the first awake happens in the target scene.
            var active = root.ActiveSelf;
            root.SetActive(false);
            // Keeping the local values means the position, rotation and scale from the file become
            // the root's own, whatever the holder's pose is.
            root.Transform.SetParent(null, worldPositionStays: false);
            // Without a parent the object counts as a root of the scene it is in now, so it has to
            // leave that scene's list before the target takes it.
            root.Scene.RemoveRoot(root);
            target.AddRoot(root);
            // Restores the flag saved above, so a root the file marks inactive stays off. Roots
            // are switched on one at a time in file order, which means an earlier root can wake
            // while later ones are still under the holder.
            root.SetActive(active);
        }
        // Must come after the loop: by now the roots have left the holder, so destroying it does
        // not take them along.
        holder.Destroy();
        return roots;
    }

    /// <summary>Loads a template file (exactly one root object) into a <see cref="Template"/> named <paramref name="name"/>.</summary>
    public Template LoadTemplate(string fileName, ReadOnlySpan<byte> json, World world, string? name = null)
    {
        name ??= fileName;
        var holder = Template.MakeHolder(world, name);
        var roots = Build(fileName, json, SceneFileFormat.TemplateKind, holder);
        // Index 0 exists here because Run reports any count other than one, and an entry that
        // could not be built has reported an error too; in both cases Build has thrown. The holder
        // now belongs to the template and is not destroyed.
        return new Template(name, holder, roots[0]);
    }

    /// <summary>
    /// Returns only when the error list is empty. On bad JSON or any recorded problem it destroys
    /// the holder that the caller made, so callers need no clean-up of their own for a
    /// SceneFileException.
    /// </summary>
    private IReadOnlyList<SceneObject> Build(string fileName, ReadOnlySpan<byte> json, string kind, SceneObject holder)
    {
        var errors = new List<SceneFileError>();
        JsonDocument doc;
        try { doc = StrictJson.Parse(json.ToArray(), s_jsonOptions); }
        catch (JsonException x)
        {
            holder.Destroy();
            throw new SceneFileException(new[] { new SceneFileError(fileName, "", null, null, $"not valid JSON: {x.Message}") });
        }
        // The queued JsonElements in TreeBuild read from this document and stop working once it is
        // disposed, so Run has to finish all its passes inside this block. The roots are plain
        // scene objects and may outlive it.
        using (doc)
        {
            var build = new TreeBuild(fileName, errors, _types, _assets, holder);
            build.Run(doc.RootElement, kind);
            if (errors.Count > 0)
            {
                holder.Destroy();
                throw new SceneFileException(errors);
            }
            return build.Roots;
        }
    }

    /// <summary>The state of one load: the objects made so far and the work left for later passes.</summary>
    private sealed class TreeBuild(string file, List<SceneFileError> errors, ComponentTypeRegistry types, IAssetResolver? assets, SceneObject holder)
    {
        private readonly List<SceneObject> _roots = new();
        /// <summary>
        /// Field values wait here until the whole tree exists; a "ref" in the first object may name
        /// the last one.
        /// </summary>
        private readonly List<(Component Component, JsonElement Fields, string Path, string TypeName)> _fields = new();
        /// <summary>
        /// Filled as BuildObject walks down, before it visits children, so a parent's entry comes
        /// ahead of those of its descendants. ApplyRect relies on that order.
        /// </summary>
        private readonly List<(RectTransform Rect, JsonElement Values, string Path)> _rects = new();

        public IReadOnlyList<SceneObject> Roots => _roots;

        /// <summary>
        /// Only a top value that is not an object, or a missing "objects" array, ends the run
        /// early. A wrong kind or version is recorded and the tree is still built, so one load
        /// reports the problems further down as well.
        /// </summary>
        public void Run(JsonElement top, string kind)
        {
            if (top.ValueKind != JsonValueKind.Object) { Error("", null, null, "the file must hold one JSON object"); return; }
            CheckKeys(top, "", "kind", "version", "objects");
            if (!top.TryGetProperty("kind", out var k) || k.ValueKind != JsonValueKind.String || k.GetString() != kind)
                Error("", null, "kind", $"expected \"kind\": \"{kind}\", got {(top.TryGetProperty("kind", out var got) ? got.GetRawText() : "none")}");
            if (!top.TryGetProperty("version", out var v) || !SceneFileFormat.IsKnownVersion(v))
                Error("", null, "version", $"expected \"version\" 1 to {SceneFileFormat.Version}");
            if (!top.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            {
                Error("", null, "objects", "expected an \"objects\" array");
                return;
            }
            if (kind == SceneFileFormat.TemplateKind && objects.GetArrayLength() != 1)
                Error("", null, "objects", $"a template has exactly one root object, this file has {objects.GetArrayLength()}");

            var i = 0;
            // The index advances for failed entries too, so it stays the position in the file: a
            // nameless third root is reported as "/[2]".
            foreach (var o in objects.EnumerateArray())
                if (BuildObject(o, holder.Transform, "", i++) is { } root) _roots.Add(root);

            foreach (var (rect, values, path) in _rects) ApplyRect(rect, values, path);
            // Created after the walk because it resolves references against the finished roots,
            // unlike the readers in ApplyTransform and ApplyRect, which get an empty list and no
            // assets.
            var reader = new ValueReader(assets, types, _roots);
            foreach (var (component, fields, path, typeName) in _fields) ApplyFields(reader, component, fields, path, typeName);
        }

        /// <summary>
        /// Builds one entry and, by recursion, its subtree. Null means the entry was not an object,
        /// had no name, or named a template that could not be copied; the error is already
        /// recorded, and the entry's components and children are not looked at.
        /// </summary>
        private SceneObject? BuildObject(JsonElement e, Transform parent, string parentPath, int index)
        {
            if (e.ValueKind != JsonValueKind.Object) { Error($"{parentPath}/[{index}]", null, null, "an object entry must be a JSON object"); return null; }
            var name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : null;
            // The path is used in error messages: a child called "Lamp" under "/Room" gives
            // "/Room/Lamp", and a nameless second child gives "/Room/[1]".
            var path = $"{parentPath}/{name ?? $"[{index}]"}";

            SceneObject o;
            if (e.TryGetProperty("template", out var templateName))
            {
                CheckKeys(e, path, "template", "name", "active", "tag", "layer", "transform");
                if (BuildTemplateInstance(templateName, parent, path) is not { } instance) return null;
                o = instance;
            }
            else
            {
                CheckKeys(e, path, "name", "active", "tag", "layer", "transform", "rect", "components", "children");
                if (name is null) { Error(path, null, "name", "every object needs a \"name\" string"); return null; }
                // The mere presence of "rect" decides that the object gets a rect transform, which
                // has to be settled at construction; its values follow in a later pass.
                o = new SceneObject(holder.World, name, e.TryGetProperty("rect", out _));
                o.Transform.SetParent(parent, worldPositionStays: false);
            }
            // Matters for a template copy, which arrives with the template's name; a new object
            // already has this one.
            if (name is not null) o.Name = name;
            ReadObjectFlags(o, e, path);
            // Only the parts listed are overwritten, so a template copy keeps the template's scale
            // when the entry gives just a position.
            if (e.TryGetProperty("transform", out var t)) ApplyTransform(o.Transform, t, path);
            if (e.TryGetProperty("rect", out var r)) _rects.Add((o.RectTransform!, r, path));

            if (e.TryGetProperty("components", out var comps))
            {
                if (comps.ValueKind != JsonValueKind.Array) Error(path, null, "components", "expected an array of components");
                else foreach (var c in comps.EnumerateArray()) BuildComponent(o, c, path);
            }
            if (e.TryGetProperty("children", out var children))
            {
                if (children.ValueKind != JsonValueKind.Array) Error(path, null, "children", "expected an array of objects");
                else
                {
                    var i = 0;
                    // The result can be ignored: a child that was built is already attached to its
                    // parent, and one that failed has recorded its error. Only roots need
                    // collecting.
                    foreach (var child in children.EnumerateArray()) BuildObject(child, o.Transform, path, i++);
                }
            }
            return o;
        }

        /// <summary>
        /// Copies the template's root under the parent by way of SceneObjectCopy, which also sets
        /// the members of the copied components, so nothing from the copy joins the field queue.
        /// </summary>
        private SceneObject? BuildTemplateInstance(JsonElement nameElement, Transform parent, string path)
        {
            if (nameElement.ValueKind != JsonValueKind.String || nameElement.GetString() is not { Length: > 0 } name)
            {
                Error(path, null, "template", "expected a template asset name");
                return null;
            }
            // A missing resolver, an unknown name and an asset of another type all fail this one
            // test; the message tells only the first apart.
            if (assets?.Resolve(name, typeof(Template)) is not Template template)
            {
                Error(path, null, "template", assets is null ? $"template '{name}' is used but no asset resolver was given" : $"no template asset '{name}'");
                return null;
            }
            return SceneObjectCopy.Instantiate(template.Root, parent);
        }

        /// <summary>
        /// A key that is absent leaves the object's value alone: the default on a new object, the
        /// template's value on a copy.
        /// </summary>
        private void ReadObjectFlags(SceneObject o, JsonElement e, string path)
        {
            if (e.TryGetProperty("active", out var a))
            {
                if (a.ValueKind is JsonValueKind.True or JsonValueKind.False) o.SetActive(a.GetBoolean());
                else Error(path, null, "active", "expected true or false");
            }
            if (e.TryGetProperty("tag", out var tag))
            {
                if (tag.ValueKind == JsonValueKind.String) o.Tag = tag.GetString()!;
                else Error(path, null, "tag", "expected a string");
            }
            if (e.TryGetProperty("layer", out var layer))
            {
                // Anything unusable ends as a number outside 0 to 31 and fails the check below.
                // For example 3.5 is a number but not an int, so it skips the string case and
                // becomes -1.
                var number = layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out var l) ? l
                    : layer.ValueKind == JsonValueKind.String ? Layers.NameToLayer(layer.GetString()!) : -1;
                if (number is >= 0 and < 32) o.Layer = number;
                else Error(path, null, "layer", $"expected a layer number 0 to 31 or a layer name, got {layer.GetRawText()}");
            }
        }

        /// <summary>
        /// Runs during the walk, since these values cannot refer to other objects. Each key has its
        /// own try, so a bad rotation is reported while a good position still applies.
        /// </summary>
        private void ApplyTransform(Transform t, JsonElement e, string path)
        {
            if (e.ValueKind != JsonValueKind.Object) { Error(path, null, "transform", "expected an object"); return; }
            var reader = new ValueReader(null, types, Array.Empty<SceneObject>());
            foreach (var p in e.EnumerateObject())
            {
                try
                {
                    switch (p.Name)
                    {
                        case "position": t.LocalPosition = (Vector3)reader.Read(p.Value, typeof(Vector3), t.SceneObject)!; break;
                        case "scale": t.LocalScale = (Vector3)reader.Read(p.Value, typeof(Vector3), t.SceneObject)!; break;
                        case "rotation":
                            // The array length picks the form: [0, 90, 0] is read as degrees and
                            // [0, 0, 0, 1] as a quaternion. Every other shape goes to the Vector3
                            // read, which has to reject it.
                            t.LocalRotation = p.Value.ValueKind == JsonValueKind.Array && p.Value.GetArrayLength() == 4
                                ? (Quaternion)reader.Read(p.Value, typeof(Quaternion), t.SceneObject)!
                                : EulerAngles.ToQuaternion((Vector3)reader.Read(p.Value, typeof(Vector3), t.SceneObject)!);
                            break;
                        default: Error(path, null, $"transform.{p.Name}", "unknown transform value (position, rotation, scale)"); break;
                    }
                }
                catch (BadValueException x) { Error(path, null, $"transform.{p.Name}", x.Message); }
            }
        }

        private void ApplyRect(RectTransform rt, JsonElement e, string path)
        {
            if (e.ValueKind != JsonValueKind.Object) { Error(path, null, "rect", "expected an object"); return; }
            var reader = new ValueReader(null, types, Array.Empty<SceneObject>());
            // Held back because keys may come in any order. Null after the loop means the file
            // gave none, and the position set from "transform" stands.
            Vector2? anchored = null;
            foreach (var p in e.EnumerateObject())
            {
                try
                {
                    var v = (Vector2)reader.Read(p.Value, typeof(Vector2), rt.SceneObject)!;
                    switch (p.Name)
                    {
                        case "anchorMin": rt.AnchorMin = v; break;
                        case "anchorMax": rt.AnchorMax = v; break;
                        case "pivot": rt.Pivot = v; break;
                        case "sizeDelta": rt.SizeDelta = v; break;
                        case "anchoredPosition": anchored = v; break;
                        default: Error(path, null, $"rect.{p.Name}", "unknown rect value (anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition)"); break;
                    }
                }
                catch (BadValueException x) { Error(path, null, $"rect.{p.Name}", x.Message); }
            }
            // Last, and parents before children: the anchored position depends on the parent's rectangle.
            if (anchored is { } a) rt.AnchoredPosition = a;
        }

        /// <summary>
        /// Creates and attaches the component without running its lifecycle, then queues its fields
        /// for ApplyFields. If "fields" is absent the constructor's values remain, which is how
        /// members left out by SceneFileWriter come back.
        /// </summary>
        private void BuildComponent(SceneObject o, JsonElement e, string path)
        {
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
            {
                Error(path, null, null, "a component entry needs a \"type\" string");
                return;
            }
            var typeName = typeElement.GetString()!;
            CheckKeys(e, path, "type", "fields");
            var type = types.Find(typeName, out var problem);
            if (type is null) { Error(path, typeName, null, problem!); return; }
            Component c;
            try
            {
                // Also accepts a non-public constructor without arguments. An exception thrown
                // inside it arrives wrapped, which is why the message below prefers the inner one.
                c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
                o.AttachComponent(c, runLifecycle: false);
            }
            catch (Exception x) when (x is InvalidOperationException or System.Reflection.TargetInvocationException or ArgumentException)
            {
                Error(path, typeName, null, $"could not be added: {(x.InnerException ?? x).Message}");
                return;
            }
            if (e.TryGetProperty("fields", out var fields))
            {
                if (fields.ValueKind == JsonValueKind.Object) _fields.Add((c, fields, path, typeName));
                else Error(path, typeName, "fields", "expected an object of field values");
            }
        }

        /// <summary>
        /// Sets members in the order the file lists them. A failure affects that member alone, and
        /// the rest are still tried.
        /// </summary>
        private void ApplyFields(ValueReader reader, Component c, JsonElement fields, string path, string typeName)
        {
            foreach (var p in fields.EnumerateObject())
            {
                var member = SavedMember.Find(c.GetType(), p.Name, out var ambiguous);
                if (member is null)
                {
                    Error(path, typeName, p.Name, ambiguous ? "matches several fields that differ only in case" : $"{typeName} has no saved field '{p.Name}'");
                    continue;
                }
                // The component's own object is passed along as the starting point for relative
                // references such as "Child" or "../Sibling".
                try { member.Set(c, reader.Read(p.Value, member.Type, c.SceneObject)); }
                catch (BadValueException x) { Error(path, typeName, p.Name, x.Message); }
                catch (System.Reflection.TargetInvocationException x) when (x.InnerException is ArgumentException or InvalidOperationException)
                {
                    Error(path, typeName, p.Name, $"refused: {x.InnerException.Message}");
                }
            }
        }

        /// <summary>
        /// Reports and carries on; it does not stop the caller. The comparison is case-sensitive,
        /// so "Name" is an unknown key. The element must already be known to be an object, because
        /// enumerating any other kind throws.
        /// </summary>
        private void CheckKeys(JsonElement e, string path, params string[] allowed)
        {
            foreach (var p in e.EnumerateObject())
                if (Array.IndexOf(allowed, p.Name) < 0) Error(path, null, p.Name, $"unknown key (expected {string.Join(", ", allowed)})");
        }

        private void Error(string path, string? component, string? field, string message) =>
            errors.Add(new SceneFileError(file, path, component, field, message));
    }
}
