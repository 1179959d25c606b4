namespace Quarle.Content.Packs;

/// <summary>Inputs of a content build.</summary>
/// <param name="ContentFolder">The folder holding content.json, the group folders and the Lua scripts.</param>
/// <param name="OutputFolder">Where "package/", "update/" and "publisher.pub" are written.</param>
/// <param name="KeyPath">The publisher's private key (PEM), made on first use.</param>
/// <param name="Platform">The platform folder of the update tree ("Android", or "IOS").</param>
internal sealed record ContentBuildOptions(string ContentFolder, string OutputFolder, string KeyPath, string Platform = "Android")
{
    /// <summary>Lua sources, below the content folder; the editor-mode script path is the same folder.</summary>
    public const string ScriptFolder = "GameMain/Scripts/Lua";

    /// <summary>The script bundle the launch loads.</summary>
    public const string ScriptBundleName = "vurovUza";

    /// <summary>The group that carries the script bundle (the first group when the content has no such group).</summary>
    public const string ScriptBundleGroup = "Base";

    public static string ScriptBundleAsset => $"Assets/GameMain/BytesLua/{ScriptBundleName}.bytes";
}
