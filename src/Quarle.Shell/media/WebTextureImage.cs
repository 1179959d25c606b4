using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI.Graphics;
using Quarle.Framework.Logging;

namespace Quarle;

/// <summary>
/// Puts a web picture on the UI image of its object: the picture goes into a private copy of
/// the image's material (as its main texture), not into its sprite. The component holds one
/// reference to the address it shows in the web picture cache, under an owner id of its own,
/// until it is given another address.
/// </summary>
public sealed class WebTextureImage : Behaviour
{
    /// <summary>The shader property the picture is set as.</summary>
    public static readonly string MainTex = Material.MainTextureProperty;

    private Image? _image;
    private Material? _backupMaterial;
    private Material? _spawnMaterial;
    private string? _imageURL;
    private string? _guid;
    private Action<bool>? _action;

    /// <summary>The address shown or being loaded; null when none.</summary>
    public string? ImageURL => _imageURL;

    /// <summary>This component's owner id in the cache.</summary>
    public string? Guid => _guid;

    protected override void Awake() => Initialize();

    public void Initialize()
    {
        if (_guid is not null && _image is not null) return;
        _guid = System.Guid.NewGuid().ToString("D");
        _image = GetComponent<Image>();
    }

    /// <summary>Shows the picture at <paramref name="url"/> (empty: none); <paramref name="action"/> is told whether it worked.</summary>
    public void LoadWebTexture(string? url, Action<bool>? action)
    {
        Initialize();
        _action = action;
        SetMaterialImage(string.IsNullOrEmpty(url) ? null : url);
    }

    public void SetMaterialImage(string? newImageURL)
    {
        if (newImageURL == _imageURL) return;
        var cache = GameEntry.WebTexture ?? throw new InvalidOperationException("the web picture cache (WebTexture) is not registered");
        if (_imageURL is not null) cache.DestroyWWWTexture(_imageURL, _guid!);
        _imageURL = newImageURL;
        if (newImageURL is null) return;
        cache.GetWWWTexture(newImageURL, _guid!).Then(OnTexture, OnRejected);
    }

    private void OnTexture(Texture2D texture)
    {
        // A destroyed image does nothing more; its reference stays held (only a new address releases it).
        if (IsDestroyed) return;
        SpawnMaterial();
        if (_spawnMaterial is null) return;
        _spawnMaterial.SetTexture(MainTex, texture);
        _image!.SetMaterialDirty();
        _action?.Invoke(true);
    }

    private void OnRejected(Exception e)
    {
        if (IsDestroyed) return;
        switch (e)
        {
            case WWWAssetException or UnknownException:
                _action?.Invoke(false);
                break;
            case TargetDestroyedException or LoadDoneAndDestroyAllException:
                // A superseded request counts as done: no fallback picture is put over the newer one.
                _action?.Invoke(true);
                break;
            default:
                Log.Error("web picture '{0}': {1}", _imageURL, e);
                break;
        }
    }

    /// <summary>The first time: keeps the image's material and gives the image a private copy of it.</summary>
    public void SpawnMaterial()
    {
        if (_spawnMaterial is not null || _image is null) return;
        _backupMaterial = _image.Material;
        _spawnMaterial = new Material(_backupMaterial) { Name = _backupMaterial.Name + " (web picture)" };
        _image.Material = _spawnMaterial;
        _image.SetMaterialDirty();
    }
}
