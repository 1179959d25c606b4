using Quarle.Engine.Objects;
using Quarle.Engine.Serialization;
using Quarle.Engine.UI.Graphics;

namespace Quarle;

/// <summary>The playback package's UI display: shows the picture of the player it is given in the raw image on its object.</summary>
public sealed class DisplayUGUI : Behaviour
{
    [NotSaved] public MediaPlayer? CurrentMediaPlayer { get; set; }

    protected override void LateUpdate()
    {
        if (GetComponent<RawImage>() is not { } image) return;
        image.Texture = CurrentMediaPlayer is { IsDestroyed: false, Player: { } p } ? p.Texture : null;
    }
}
