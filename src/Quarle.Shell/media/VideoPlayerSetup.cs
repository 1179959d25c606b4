using Quarle.Engine.Audio;
using Quarle.Engine.Media;

namespace Quarle;

/// <summary>
/// The one player set-up of the two video panels: source, sound routed to the audio source, no
/// auto play, no loop, into a texture; the two events subscribed; preparing started.
/// </summary>
internal static class VideoPlayerSetup
{
    public static void Start(VideoPlayer player, AudioSource? audioSource, bool fromUrl, string url, VideoClip? clip, Action<VideoPlayer> prepared, Action<VideoPlayer> ended)
    {
        player.AudioOutputMode = VideoAudioOutputMode.AudioSource;
        if (fromUrl)
        {
            player.Source = VideoSource.Url;
            player.Url = url;
            player.EnableAudioTrack(0, true);
            player.ControlledAudioTrackCount = 1;
        }
        else
        {
            player.Source = VideoSource.VideoClip;
            player.Clip = clip;
            player.EnableAudioTrack(0, true);
        }
        player.SetTargetAudioSource(0, audioSource);
        player.PlayOnAwake = false;
        player.WaitForFirstFrame = false;
        player.IsLooping = false;
        player.PlaybackSpeed = 1f;
        player.RenderMode = VideoRenderMode.RenderTexture;
        player.AspectRatio = VideoAspectRatio.FitHorizontally;
        player.PrepareCompleted += prepared;
        player.LoopPointReached += ended;
        player.Prepare();
    }
}
