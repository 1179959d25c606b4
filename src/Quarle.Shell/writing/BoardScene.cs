using System.Globalization;
using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.Serialization;

namespace Quarle;

/// <summary>
/// The scene work both tracing boards do the same way: their bound children, the per-stroke
/// containers named by the stroke's index, shown copies of a template, and the character's
/// material slots, one per stroke.
/// </summary>
internal static class BoardScene
{
    public static SceneObject? Child(Transform board, string path) => board.Find(path)?.SceneObject;

    /// <summary><paramref name="value"/> when it is set and not destroyed, else an error naming the board (<paramref name="board"/>) and what is missing.</summary>
    public static T Need<T>(T? value, string board, string what) where T : class =>
        value is not null && (value is not EngineObject o || !EngineObject.IsMissing(o))
            ? value
            : throw new InvalidOperationException($"{board}: {what} is missing");

    public static void MakeContainer(SceneObject parent, int index)
    {
        var container = new SceneObject(parent.World, index.ToString(CultureInfo.InvariantCulture));
        container.Transform.SetParent(parent.Transform, worldPositionStays: false);
        container.Transform.LocalPosition = Vector3.Zero;
        container.Transform.LocalScale = Vector3.One;
    }

    public static Transform Container(SceneObject parent, int index) =>
        parent.Transform.Find(index.ToString(CultureInfo.InvariantCulture))
        ?? throw new InvalidOperationException($"'{parent.Name}' has no container for stroke {index}: call InitZiLines first");

    /// <summary>A shown copy of <paramref name="template"/> under <paramref name="parent"/> at a local position.</summary>
    public static SceneObject CopyInto(SceneObject template, Transform parent, Vector3 localPosition)
    {
        var copy = SceneObjectCopy.Instantiate(template, parent);
        copy.Transform.LocalPosition = localPosition;
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Puts <paramref name="material"/> in every slot of <paramref name="renderer"/>.</summary>
    public static void FillSlots(MeshRenderer renderer, Material? material)
    {
        var mats = renderer.SharedMaterials;
        Array.Fill(mats, material);
        renderer.SharedMaterials = mats;
    }

    // The shared slots: the board's materials are assets every stroke in that look shares.
    public static void SetSlot(MeshRenderer renderer, int index, Material? material)
    {
        var mats = renderer.SharedMaterials;
        if (index >= 0 && index < mats.Length) mats[index] = material;
        renderer.SharedMaterials = mats;
    }

    /// <summary>The name of stroke <paramref name="index"/>, or "" past the character's names.</summary>
    public static string StrokeName(ZiData zi, int index)
    {
        var names = zi.bihuaNames;
        return index >= 0 && index < names.Length ? names[index] : "";
    }

    /// <summary>
    /// The children both boards bind by name: the dot parent and template, the guide finger and
    /// its trail, the demonstration finger with its particles and start star, the writing-area
    /// sprites under "ban" and the character picture (the first child of "Zi_Parent").
    /// </summary>
    public static (SceneObject? Points, SceneObject? PointForCopy, SceneObject? Finger, ParticleSystem? FingerParticle,
        SceneObject? Demo, ParticleSystem? DemoParticle, SceneObject? DemoStar, SpriteRenderer[] Ban, SpriteRenderer? Picture) BindShared(Transform board)
    {
        SceneObject? Child(string path) => BoardScene.Child(board, path);
        var ziParent = Child("Zi_Parent");
        return (
            Child("points"),
            Child("points/ForCopy"),
            Child("finger"),
            Child("finger/BijiParticle")?.GetComponent<ParticleSystem>(),
            Child("fingerPerfermance"),
            Child("fingerPerfermance/BijiParticle")?.GetComponent<ParticleSystem>(),
            Child("fingerPerfermance/starttrace"),
            Child("ban")?.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).ToArray() ?? Array.Empty<SpriteRenderer>(),
            ziParent is { Transform.ChildCount: > 0 } ? ziParent.Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>() : null);
    }

    /// <summary>The component <typeparamref name="T"/> of the character object <paramref name="ziLogic"/>, or an error naming what it lacks.</summary>
    public static T CharacterPart<T>(SceneObject ziLogic, string what) where T : Component
    {
        ArgumentNullException.ThrowIfNull(ziLogic);
        return ziLogic.GetComponent<T>() ?? throw new ArgumentException($"'{ziLogic.Name}' has no {what}", nameof(ziLogic));
    }

    /// <summary>Makes the dot and the coin (or bubble) container of every stroke and an empty record per stroke.</summary>
    public static void MakeStrokes(int count, Dictionary<int, LinePoints> strokes, Func<SceneObject> points, Func<SceneObject> coins)
    {
        // A second call would add duplicate containers before failing on the first key: refuse it up front.
        for (var i = 0; i < count; i++)
            if (strokes.ContainsKey(i)) throw new InvalidOperationException($"InitZiLines was already called: stroke {i} has its record");
        for (var i = 0; i < count; i++)
        {
            MakeContainer(points(), i);
            MakeContainer(coins(), i);
            strokes.Add(i, new LinePoints());
        }
    }

    /// <summary>The character picture invisible at half size, before its entrance.</summary>
    public static void HidePicture(SpriteRenderer picture)
    {
        picture.Color = picture.Color.WithAlpha(0);
        picture.Transform.LocalScale = new Vector3(0.5f);
    }
}
