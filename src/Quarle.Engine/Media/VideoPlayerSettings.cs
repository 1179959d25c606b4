namespace Quarle.Engine.Media;

/// <summary>Where a video player reads from: its clip or its address.</summary>
public enum VideoSource
{
    VideoClip,
    Url,
}

/// <summary>Where the pictures go: only to <see cref="VideoPlayer.Texture"/> for a texture image to show (the one this engine draws).</summary>
public enum VideoRenderMode
{
    APIOnly,
    RenderTexture,
}

/// <summary>How the picture is fitted to its target; texture images fit it themselves, so this is kept for the scripts that set it.</summary>
public enum VideoAspectRatio
{
    NoScaling,
    FitVertically,
    FitHorizontally,
    FitInside,
    FitOutside,
    Stretch,
}

/// <summary>Where the sound goes.</summary>
public enum VideoAudioOutputMode
{
    None,
    AudioSource,
    Direct,
}
