using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.Serialization;
using Quarle.Engine.Timeline;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Graphics;
using Quarle.Framework.Logging;
using Quarle.Framework.Resource;

namespace Quarle;

public static partial class XLuaUtils
{
    /// <summary>
    /// The scripts' asset loads by name, put straight onto scene objects: sprites, materials,
    /// texts, templates and whole UI modules. A load given a key is recorded under it, and the
    /// scripts release a key's assets together (<see cref="UnLoadAssetByKey"/>) when a lesson or
    /// form closes; loads without a key are never released here. Every completion comes in a
    /// later frame, on the main thread; a failed load is logged and never calls back.
    /// </summary>
    public static class ResourceManager
    {
        private const int LoadPriority = 50;

        // Each entry stands for one reference held on the resource component.
        private static readonly Dictionary<string, List<object>> loadAssetMap = new();
        private static readonly Dictionary<int, bool> m_CompLoading = new();

        // How often each key, and all keys together, have been released: a keyed load compares
        // them at its start and on arrival, so that one arriving after its key was released is
        // released at once instead of being held under a key nobody will release again.
        private static readonly Dictionary<string, int> s_keyReleases = new();
        private static int s_allReleases;

        /// <summary>The request of a UI module load: the script's id of this instance, its module type id and where it goes.</summary>
        public sealed class UICompInfo
        {
            public int m_UniqueId;
            public int m_CompTypeId;
            public Transform? m_Parent;
        }

        /// <summary>Loads a sprite (a texture becomes one, centred) onto an image or the image of an object; the callback hears true.</summary>
        public static void Unity_UGUIImageLoadSprite(object o, string assetPath, Action<bool>? onLoadComplete = null) =>
            LoadImageSprite(null, o, assetPath, onLoadComplete, fitWidth: false);

        public static void Unity_UGUIImageLoadSpriteV2(string key, object o, string assetPath, Action<bool>? onLoadComplete = null) =>
            LoadImageSprite(key, o, assetPath, onLoadComplete, fitWidth: false);

        /// <summary>As <see cref="Unity_UGUIImageLoadSprite"/>; a texture also sizes the image to 750 wide at the texture's shape.</summary>
        public static void Unity_UGUIImageLoadSprite2(object o, string assetPath, Action<bool>? onLoadComplete = null) =>
            LoadImageSprite(null, o, assetPath, onLoadComplete, fitWidth: true);

        public static void Unity_UGUISpriteRendererLoadSprite(object o, string assetPath, Action<bool>? onLoadComplete = null) =>
            LoadRendererSprite(null, o, assetPath, onLoadComplete);

        public static void Unity_UGUISpriteRendererLoadSpriteV2(string key, object o, string assetPath, Action<bool>? onLoadComplete = null) =>
            LoadRendererSprite(key, o, assetPath, onLoadComplete);

        public static void Unity_UGUILoadMaterial(object o, string assetPath, Action<bool>? onLoadComplete = null) => LoadMaterial(null, o, assetPath, onLoadComplete);

        public static void Unity_UGUILoadMaterialV2(string key, object o, string assetPath, Action<bool>? onLoadComplete = null) => LoadMaterial(key, o, assetPath, onLoadComplete);

        /// <summary>Loads a video clip and hands it to the object's bare video controller (added when missing), which plays it once and owns both callbacks.</summary>
        public static void Unity_UGUILoadVideoClip(object o, string assetPath, Action? onLoadComplete = null, Action? onFinishComplete = null)
        {
            if (UiObject(o, assetPath) is not { } go) return;
            var controller = go.GetComponent<VideoPanelCtrl>() ?? go.AddComponent<VideoPanelCtrl>();
            LoadAsset<Engine.Media.VideoClip>(assetPath, clip =>
            {
                if (!controller.IsDestroyed) controller.SetData(clip, onLoadComplete, onFinishComplete);
            });
        }

        /// <summary>Loads a text file and hands its whole text to the script.</summary>
        public static void Unity_LoadTextAssign(string assetPath, Action<string>? onLoadComplete = null) =>
            LoadAsset<TextAsset>(assetPath, text => onLoadComplete?.Invoke(text.Text));

        /// <summary>Loads a template (or any asset by its kind) and hands it to the script.</summary>
        public static void Unity_LoadPrefab(string assetPath, Action<object>? onLoadComplete = null) =>
            LoadAsset<object>(assetPath, asset => onLoadComplete?.Invoke(asset));

        /// <summary>Loads a timeline record and plays it on the object's timeline listener (added when missing); <paramref name="onLoadComplete"/> comes first, <paramref name="onPlayComplete"/> at the end of the play.</summary>
        public static void Unity_UGUILoadPlayable(object o, string assetPath, Action? onLoadComplete = null, Action? onPlayComplete = null)
        {
            if (ListenerOn(o, assetPath) is not { } listener) return;
            LoadAsset<TimelineScriptObject>(assetPath, record =>
            {
                if (listener.IsDestroyed) return;
                onLoadComplete?.Invoke();
                listener.Restore(record, onPlayComplete);
            });
        }

        /// <summary>
        /// Loads the timeline <paramref name="playablePath"/>, then the binding record
        /// <paramref name="assetPath"/> (both recorded under <paramref name="key"/>), and plays them on
        /// the object's listener if it is still there and active in itself.
        /// </summary>
        public static void Unity_UGUILoadPlayableV2(string key, object o, string assetPath, string playablePath, Action? onLoadComplete = null, Action? onPlayComplete = null)
        {
            if (ListenerOn(o, assetPath) is not { } listener) return;
            var stamp = ReleaseStamp(key);
            LoadAsset<TimelineAsset>(playablePath, timeline =>
            {
                if (ReleasedMeanwhile(key, stamp, timeline)) return;
                Record(key, timeline);
                LoadAsset<BindingAsset>(assetPath, binding =>
                {
                    if (ReleasedMeanwhile(key, stamp, binding)) return;
                    Record(key, binding);
                    if (listener.IsDestroyed || !listener.SceneObject.ActiveSelf) return;
                    onLoadComplete?.Invoke();
                    listener.RestoreV2(timeline, binding, onPlayComplete);
                });
            });
        }

        /// <summary>
        /// Loads the UI module template <paramref name="resPath"/> and puts an instance, fading in,
        /// at the centre of <paramref name="parent"/>; <paramref name="onComplete"/> hears the
        /// instance, the two ids and whether the parent is active. A second request for an id
        /// still loading is dropped.
        /// </summary>
        public static void LoadComponent(string key, int uniqueId, int compTypeId, SceneObject parent, string resPath, Action<SceneObject, int, int, bool>? onComplete = null)
        {
            ArgumentNullException.ThrowIfNull(parent);
            LoadComp(key, new UICompInfo { m_UniqueId = uniqueId, m_CompTypeId = compTypeId, m_Parent = parent.Transform }, compTypeId, resPath, onComplete);
        }

        /// <summary>Cancels a module load in flight: its template is released when it arrives, no instance is made.</summary>
        public static void UnLoadComp(int id) => m_CompLoading.Remove(id);

        /// <summary>Releases every asset recorded under <paramref name="key"/>, once per load, in load order; loads under it still on their way are released when they arrive.</summary>
        public static void UnLoadAssetByKey(string key)
        {
            s_keyReleases[key] = s_keyReleases.GetValueOrDefault(key) + 1;
            if (!loadAssetMap.Remove(key, out var entries) || entries.Count == 0) return;
            EngineInfo("#############Unload key:" + key + " Unloadasset count:" + entries.Count);
            var resources = Resources;
            foreach (var asset in entries) resources.UnloadAsset(asset);
        }

        public static void UnLoadAllAsset()
        {
            EngineInfo("#############Unload All Asset");
            s_allReleases++;
            foreach (var key in loadAssetMap.Keys.ToArray()) UnLoadAssetByKey(key);
        }

        internal static void LoadComp(string key, UICompInfo info, int typeID, string resPath, Action<SceneObject, int, int, bool>? onComplete)
        {
            if (m_CompLoading.ContainsKey(info.m_UniqueId)) return;
            var stamp = ReleaseStamp(key);
            Unity_LoadPrefab(resPath, asset =>
            {
                if (ReleasedMeanwhile(key, stamp, asset)) m_CompLoading.Remove(info.m_UniqueId);
                else OnCompLoadFinish(key, info, typeID, asset, resPath, onComplete);
            });
            m_CompLoading[info.m_UniqueId] = true;
        }

        internal static void OnCompLoadFinish(string key, UICompInfo info, int type, object? asset, string resPath, Action<SceneObject, int, int, bool>? onComplete)
        {
            if (asset is not Template template)
            {
                Log.Error("Load UIModule Error: {0}", resPath);
                return;
            }
            if (!m_CompLoading.Remove(info.m_UniqueId))
            {
                Resources.UnloadAsset(asset);
                return;
            }
            Record(key, asset);

            var instance = template.Instantiate();
            var fader = instance.GetComponent<ModuleFader>() ?? instance.AddComponent<ModuleFader>();
            var group = instance.GetComponent<CanvasGroup>() ?? instance.AddComponent<CanvasGroup>();
            group.Alpha = 0;
            instance.SetActive(true);
            fader.StopAllRoutines();
            fader.StartRoutine(group.FadeToAlpha(1f, 0.3f));

            var rt = instance.RectTransform ?? throw new InvalidOperationException($"UI module '{resPath}' is not a UI object (its root has no rectangle)");
            rt.SetParent(info.m_Parent, worldPositionStays: false);
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.LocalScale = Vector3.One;
            rt.AnchoredPosition = Vector2.Zero;
            rt.SizeDelta = -rt.SizeDelta;
            onComplete?.Invoke(instance, info.m_UniqueId, type, info.m_Parent?.SceneObject.ActiveSelf ?? false);
        }

        /// <summary>
        /// Loads <paramref name="assetPath"/> through the resource component; <paramref name="onComplete"/>
        /// gets it when it is a <typeparamref name="T"/>. A failure or an empty result is logged
        /// and never completes; an asset of another kind is an error of the completion.
        /// </summary>
        internal static void LoadAsset<T>(string assetPath, Action<T> onComplete) where T : class
        {
            ArgumentNullException.ThrowIfNull(onComplete);
            var type = typeof(T) == typeof(object) ? null : typeof(T);
            Resources.LoadAsset(assetPath, type, LoadPriority, new LoadAssetCallbacks(
                (name, asset, _, _) =>
                {
                    if (asset is null)
                    {
                        Log.Error("End asset failed!!!");
                        return;
                    }
                    onComplete(asset as T ?? throw new InvalidCastException($"asset '{name}' is a {asset.GetType().Name}, not a {typeof(T).Name}"));
                },
                (name, _, message, _) => Log.Error("Can not load asset '{0}' with error message '{1}'.", name, message)));
        }

        private static void LoadImageSprite(string? key, object o, string assetPath, Action<bool>? onLoadComplete, bool fitWidth)
        {
            if (ImageOf(o) is not { } image)
            {
                Log.Error("Can't find Image: " + assetPath);
                return;
            }
            LoadSprite(key, assetPath, onLoadComplete, (sprite, asset) =>
            {
                // An image destroyed meanwhile is skipped; the script still hears success.
                if (image.IsDestroyed) return;
                if (fitWidth && asset is Texture2D texture)
                    image.RectTransform!.SizeDelta = new Vector2(750, texture.Height * 750 / texture.Width);
                image.Sprite = sprite;
            });
        }

        private static void LoadRendererSprite(string? key, object o, string assetPath, Action<bool>? onLoadComplete)
        {
            if (SpriteRendererOf(o) is not { } renderer)
            {
                Log.Error("Can't find SpriteRenderer: " + assetPath);
                return;
            }
            LoadSprite(key, assetPath, onLoadComplete, (sprite, _) =>
            {
                if (!renderer.IsDestroyed) renderer.Sprite = sprite;
            });
        }

        // The keyed loads record the loaded asset itself (not a sprite made from it); any kind but
        // a sprite or a texture puts no sprite, and the script hears true all the same.
        private static void LoadSprite(string? key, string assetPath, Action<bool>? onLoadComplete, Action<Sprite?, object> put)
        {
            var stamp = ReleaseStamp(key);
            LoadAsset<object>(assetPath, asset =>
            {
                if (ReleasedMeanwhile(key, stamp, asset)) return;
                if (key is not null) Record(key, asset);
                put(asset switch
                {
                    Sprite s => s,
                    Texture2D t => new Sprite(t, new Rect(0, 0, t.Width, t.Height), new Vector2(0.5f, 0.5f)),
                    _ => null,
                }, asset);
                onLoadComplete?.Invoke(true);
            });
        }

        private static void LoadMaterial(string? key, object o, string assetPath, Action<bool>? onLoadComplete)
        {
            if (ImageOf(o) is not { } image)
            {
                Log.Error("Can't find Image: " + assetPath);
                return;
            }
            var stamp = ReleaseStamp(key);
            LoadAsset<Material>(assetPath, material =>
            {
                if (ReleasedMeanwhile(key, stamp, material)) return;
                if (key is not null) Record(key, material);
                if (image.IsDestroyed)
                {
                    Log.Error("img is null in Unity_UGUILoadMaterial:" + assetPath);
                    return;
                }
                image.Material = material;
                onLoadComplete?.Invoke(true);
            });
        }

        private static (int Key, int All) ReleaseStamp(string? key) => (key is null ? 0 : s_keyReleases.GetValueOrDefault(key), s_allReleases);

        // A keyed load whose key (or every key) was released after it started: its asset is let go
        // on arrival, put nowhere and reported to nobody, as if the load had been cancelled.
        private static bool ReleasedMeanwhile(string? key, (int, int) stamp, object asset)
        {
            if (key is null || ReleaseStamp(key) == stamp) return false;
            Resources.UnloadAsset(asset);
            Log.Info("Load under released key '{0}' arrived after the release: let go", key);
            return true;
        }

        private static void Record(string key, object asset)
        {
            if (!loadAssetMap.TryGetValue(key, out var entries)) loadAssetMap[key] = entries = new List<object>();
            entries.Add(asset);
        }

        /// <summary>How many loads are recorded under <paramref name="key"/> (tests).</summary>
        internal static int RecordedCount(string key) => loadAssetMap.TryGetValue(key, out var entries) ? entries.Count : 0;

        // An image (or a subclass), or the image of an object.
        private static Image? ImageOf(object? o) => o switch
        {
            Image image when !image.IsDestroyed => image,
            SceneObject go when !go.IsDestroyed => go.GetComponent<Image>(),
            _ => null,
        };

        // Exactly a sprite renderer, or the sprite renderer of an object.
        private static SpriteRenderer? SpriteRendererOf(object? o) => o switch
        {
            SpriteRenderer renderer when !renderer.IsDestroyed => renderer,
            SceneObject go when !go.IsDestroyed => go.GetComponent<SpriteRenderer>(),
            _ => null,
        };

        // The video and timeline loaders take only a scene object (a component is refused).
        private static SceneObject? UiObject(object? o, string assetPath)
        {
            if (o is SceneObject { IsDestroyed: false } go) return go;
            Log.Error("Can't find UIGO: " + assetPath);
            return null;
        }

        private static PlayableDirectorListener? ListenerOn(object? o, string assetPath) =>
            UiObject(o, assetPath) is { } go ? go.GetComponent<PlayableDirectorListener>() ?? go.AddComponent<PlayableDirectorListener>() : null;

        private static ResourceComponent Resources =>
            GameEntry.Resource ?? throw new InvalidOperationException("script loads need the resource component (GameEntry.Resource)");

        private static void EngineInfo(string message)
        {
            if (World.Current is { } world) world.Service<EngineLog>().Info(message);
            else Log.Info(message);
        }
    }

    /// <summary>Runs the fade-in of a UI module instance (a behaviour of its own, so it can be stopped).</summary>
    internal sealed class ModuleFader : Behaviour;
}
