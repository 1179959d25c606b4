using Quarle.Engine.Audio;
using Quarle.Engine.Media;
using Quarle.Engine.Objects;
using Quarle.Engine.Serialization;
using Quarle.Engine.UI.Graphics;

namespace Quarle;

/// <summary>
/// A bare player without controls: shows a video clip the script resource manager hands it in
/// the raw image at "MainPanel/RawImage" and plays it once, telling the scripts when it is ready
/// and when it has ended.
/// </summary>
public sealed class VideoPanelCtrl : Behaviour
{
    public const string RawImagePath = "MainPanel/RawImage";

    [NotSaved] public RawImage? _rawImage;
    [NotSaved] public VideoPlayer? videoPlayer;
    [NotSaved] public AudioSource? audioSource;
    public VideoClip? videoToPlay;

    /// <summary>Play <see cref="_url"/> instead of the clip (scene data only).</summary>
    public bool _isLoadFromUrl;

    /// <summary>The address of URL mode: the local content server's lesson video by default.</summary>
    public string _url = "http://127.0.0.1:8080/video/lesson.mp4";

    [NotSaved] public Action? OnLoadComp;
    [NotSaved] public Action? OnFinishComp;

    protected override void Awake()
    {
        _rawImage = SceneObject.Transform.Find(RawImagePath)?.SceneObject.GetComponent<RawImage>();
        videoPlayer = GetComponent<VideoPlayer>() ?? SceneObject.AddComponent<VideoPlayer>();
        audioSource = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        videoPlayer.PlayOnAwake = false;
    }

    public void SetData(VideoClip? clip, Action? loadCallback, Action? finishCallback)
    {
        videoToPlay = clip;
        OnLoadComp = loadCallback;
        OnFinishComp = finishCallback;
        MyStart();
    }

    internal void MyStart()
    {
        if (videoPlayer is null) return;
        VideoPlayerSetup.Start(videoPlayer, audioSource, _isLoadFromUrl, _url, videoToPlay, Prepared, VideoEnd);
    }

    internal void Prepared(VideoPlayer player)
    {
        VideoPlayerSetup.ShowPrepared(player, _rawImage, OnLoadComp);
        _play();
    }

    internal void VideoEnd(VideoPlayer player) => VideoPlayerSetup.End(null, OnFinishComp);

    public void OnBtnClick_PlayOrPause()
    {
        if (videoPlayer is not null) VideoPlayerSetup.TogglePlay(videoPlayer, _play, _pause);
    }

    public void OnBtnClick_Stop() => videoPlayer?.Stop();

    internal void _play() => videoPlayer?.Play();

    internal void _pause() => videoPlayer?.Pause();
}
