using Quarle.Engine.Rendering;

namespace Quarle;

/// <summary>What a finished download becomes: an engine object made from it, freed with <see cref="Destroy"/>.</summary>
public abstract class WWWResource
{
    /// <summary>The object made from the download, or null.</summary>
    public Asset? asset { get; protected set; }

    /// <summary>Builds <see cref="asset"/> from a finished download.</summary>
    public abstract void GenerateAsset(WebTextureManager.WWWRequest www);

    /// <summary>Frees <see cref="asset"/>.</summary>
    public abstract void Destroy();
}

/// <summary>A downloaded picture as a 2D texture.</summary>
public sealed class WWWTexture : WWWResource
{
    /// <summary>The size the decoder of the original platform gives a picture it cannot read: never a real picture here.</summary>
    private const int FailurePlaceholderSide = 8;

    public override void GenerateAsset(WebTextureManager.WWWRequest www)
    {
        if (www.error is { } error)
        {
            Framework.Logging.Log.Error("!!! Faild to load www texture url: {0}", www.url);
            Framework.Logging.Log.Info("web picture '{0}': {1}", www.url, error);
            asset = null;
            return;
        }
        Texture2D? texture = null;
        try { texture = Texture2D.FromImage(www.bytes, www.url); }
        catch (InvalidDataException) { Framework.Logging.Log.Warning("web picture '{0}' is not a readable image ({1} bytes)", www.url, www.bytes.Length); }
        if (texture is { Width: FailurePlaceholderSide, Height: FailurePlaceholderSide })
        {
            texture.Destroy();
            texture = null;
        }
        asset = texture;
    }

    public override void Destroy()
    {
        if (asset is { IsAlive: true } a) a.Destroy();
    }
}
