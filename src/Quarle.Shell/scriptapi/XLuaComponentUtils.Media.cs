using Quarle.Engine.Objects;

namespace Quarle;

// The scripts' doors to the media pieces: the web picture of an object, the QR scanner and the video panels.
public static partial class XLuaComponentUtils
{
    /// <summary>The QR code scanner at the path.</summary>
    public static QRcode? Unity_GetQRcodeC(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<QRcode>(go, path, extraArgs);

    /// <summary>The video panel (with controls) at the path.</summary>
    public static VideoPanel? Unity_GetVideoPanel(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<VideoPanel>(go, path, extraArgs);

    /// <summary>The second video panel (its own player and transport controls) at the path.</summary>
    public static VCR? Unity_GetVideoPanelV2(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<VCR>(go, path, extraArgs);

    /// <summary>
    /// Shows the picture at <paramref name="url"/> on the object's <see cref="WebTextureImage"/>; when it
    /// cannot be shown, the material at <paramref name="defaultPath"/> goes on the object's image
    /// instead. Either way the object is shown once the load has ended. <paramref name="action"/> is not used.
    /// </summary>
    public static void LoadWebTextureByURL(object? o, string? url, string? defaultPath, object? action = null)
    {
        var image = GetGameObject<WebTextureImage>(o);
        if (image is null)
        {
            // The text form of the component looked up, which is empty here.
            TweenErrorLog(Engine.Core.World.Current, "no WebTextureImage attach to object: " + (image?.ToString() ?? ""));
            return;
        }
        image.LoadWebTexture(url, ok =>
        {
            if (image.IsDestroyed) return;
            image.SceneObject.SetActive(true);
            if (!ok && !string.IsNullOrEmpty(defaultPath) && ObjectOf(o) is { } go) XLuaUtils.ResourceManager.Unity_UGUILoadMaterial(go, defaultPath);
        });
    }
}
