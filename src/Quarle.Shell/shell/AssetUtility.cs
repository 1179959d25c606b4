using Quarle.Framework.Resource;

namespace Quarle;

/// <summary>The asset names of the kinds the shell loads by short name.</summary>
public static class AssetUtility
{
    /// <summary>"Assets/GameMain/Configs/{0}.txt" for the text load type, ".bytes" for any other.</summary>
    public static string GetConfigAsset(string assetName, LoadType loadType) =>
        string.Format("Assets/GameMain/Configs/{0}.{1}", assetName, loadType == LoadType.Text ? "txt" : "bytes");

    public static string GetFontAsset(string assetName) => string.Format("Assets/GameMain/Fonts/{0}.TTF", assetName);

    /// <summary>The effect list the preload reads ("GlobalFxData").</summary>
    public static string GetFxAsset(string assetName) => string.Format("Assets/GameMain/Fx/{0}.asset", assetName);

    /// <summary>The script bundle the preload reads ("vurovUza").</summary>
    public static string GetLuaAsset(string assetName) => string.Format("Assets/GameMain/BytesLua/{0}.bytes", assetName);

    public static string GetMusicAsset(string assetName) => string.Format("Assets/GameMain/Music/{0}.mp3", assetName);

    /// <summary>A UI form template: "Assets/GameMain/UI/UIForms/{0}" and the template-file extension.</summary>
    public static string GetUIFormAsset(string assetName) => string.Format("Assets/GameMain/UI/UIForms/{0}{1}", assetName, TemplateAssetDecoder.Extension);
}
