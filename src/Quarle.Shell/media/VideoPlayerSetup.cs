using Quarle.Engine.Audio;
using Quarle.Engine.Media;
using Quarle.Engine.UI.Graphics;
using Quarle.Framework.Logging;

namespace Quarle;

/// <summary>
/// What the two video panels do alike with their player: the set-up (source, sound routed to
/// the audio source, no auto play, no loop, into a texture; the two events subscribed;
/// preparing started), the prepared video shown, and play/pause.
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

    /// <summary>The prepared video's texture in <paramref name="image"/>, then <paramref name="loaded"/>.</summary>
    public static void ShowPrepared(VideoPlayer player, RawImage? image, Action? loaded)
    {
        Log.Info("准备好视频!");
        if (image is not null) image.Texture = player.Texture;
        loaded?.Invoke();
    }

    /// <summary>The end reached: the log line, <paramref name="ended"/> (the panel's own step), then <paramref name="finished"/>.</summary>
    public static void End(Action? ended, Action? finished)
    {
        Log.Info("播放完毕!");
        ended?.Invoke();
        finished?.Invoke();
    }

    /// <summary>Pauses a playing video, plays a paused one; true when it now plays.</summary>
    public static bool TogglePlay(VideoPlayer player, Action play, Action pause)
    {
        if (player.IsPlaying)
        {
            pause();
            return false;
        }
        play();
        return true;
    }
}
