/*
 * Runs the microphone and camera services on ffmpeg-backed devices and checks what reaches the
 * caller: recorded samples, pictures, device names and errors. A test builds a backend, hands it
 * to its service in the test's own world, and then asks for sound or pictures as a game would.
 * Nothing arrives until the world is stepped, so the recording and camera tests wait through
 * StepUntil before they read. Those tests also count the backend's processes after the end, since
 * a capture must not outlive its use. Two further tests need no stepping: the list of ALSA devices
 * and the choice of a camera from a file.
 */
using Quarle.Desktop.Media;
using Quarle.Engine.Core;
using Quarle.Engine.Media;
using Quarle.Engine.Rendering;

namespace Quarle.Desktop.Tests.Media;

/// <summary>Microphones and cameras through ffmpeg, with its generated sources and a video file in place of the devices this machine lacks.</summary>
public sealed class FfmpegDevicesTests : IDisposable
{
    private static readonly string Clip = MediaSteps.Clip;
    private readonly World _world = new();
    private readonly List<string> _errors = new();

    /// <summary>
    /// The sink keeps the text of whatever the log hands it and drops the first argument, so the
    /// list is not filtered by kind.
    /// </summary>
    public FfmpegDevicesTests() => _world.Service<EngineLog>().Sink = (_, m) => _errors.Add(m);

    public void Dispose() => _world.Dispose();

    private void StepUntil(Func<bool> until, string what) => MediaSteps.StepUntil(_world, until, what, () => "errors: " + string.Join("; ", _errors));

    [Theory]
    [InlineData("aevalsrc=0.5*sin(2*PI*440*t):s=44100", 0.45f, 0.55f)]
    [InlineData("anullsrc=channel_layout=mono", 0f, 0f)]
    public void A_generated_microphone_records_its_level_into_the_buffer(string lavfi, float lowPeak, float highPeak)
    {
        var mics = _world.Service<MicrophoneService>();
        var backend = new FfmpegMicrophone([FfmpegMicrophone.Generated("test mic", lavfi)]);
        mics.Backend = backend;
        // The null device is used throughout the test, so Start, GetPosition, IsRecording and End
        // all speak of the same recording.
        var clip = mics.Start(null, loop: false, lengthSeconds: 2, frequency: 44100);
        // At 44100 samples a second, position 22050 is half a second; waiting for it means the
        // samples read next have all been recorded.
        StepUntil(() => mics.GetPosition(null) >= 22050, "half a second of sound");
        var samples = new float[22050];
        Assert.True(clip.GetData(samples, 0));
        // A sine scaled by 0.5 peaks near 0.5, hence 0.45 to 0.55, while the silent source must
        // give exactly 0.
        Assert.InRange(samples.Max(), lowPeak, highPeak);
        mics.End(null);
        Assert.False(mics.IsRecording(null));
        Assert.Equal(0, backend.Processes.Count);
    }

    [Fact]
    public void The_machines_microphones_are_the_alsa_capture_devices()
    {
        var list = Path.Combine(Path.GetTempPath(), $"quarle-pcm-{Environment.ProcessId}");
        // The leading pair becomes the hw address without its zeros, so 01-00 gives hw:1,0. The
        // HDMI line has playback only and must be left out.
        File.WriteAllText(list, "00-00: ALC3246 Analog : ALC3246 Analog : playback 1 : capture 1\n00-03: HDMI 0 : HDMI 0 : playback 1\n01-00: USB Audio : USB Audio : capture 1\n");
        Assert.Equal(["ALC3246 Analog (hw:0,0)", "USB Audio (hw:1,0)"], FfmpegMicrophone.ForMachine(list).Devices);
        // A list that does not exist means no devices, not an exception.
        Assert.Empty(FfmpegMicrophone.ForMachine(list + ".none").Devices);
        File.Delete(list);
    }

    [Fact]
    public void A_video_file_camera_serves_the_videos_pictures_at_its_size_and_stops_when_its_process_goes()
    {
        var cameras = _world.Service<CameraService>();
        var backend = new FfmpegCamera().AddVideoFile("file camera", Clip, new FfmpegVideoDecoder().Probe(Clip));
        cameras.Backend = backend;
        var feed = new CameraTexture(_world, null, 1280, 720, 15);
        feed.Play();
        Assert.True(feed.IsPlaying);
        StepUntil(() => feed.DidUpdateThisFrame, "a picture");
        Assert.Equal((64, 36), (feed.Width, feed.Height));
        // Row 18 times width 64 plus column 32 is index 1184, the middle of a 64x36 picture.
        var centre = feed.GetPixels32()[18 * 64 + 32];
        Assert.True(centre.R > 200 && centre.G < 40, $"the first second is red, got {centre}");
        Assert.Equal(1, backend.Processes.Count);
        feed.Stop();
        Assert.Equal(0, backend.Processes.Count);
    }

    // A device gives the size it has, not the one asked for: the pictures keep it, so they keep their shape.
    [Fact]
    public void A_device_camera_keeps_the_size_the_device_gives_and_one_that_cannot_open_is_an_error()
    {
        var cameras = _world.Service<CameraService>();
        var asked = new List<(int, int)>();
        // The first device notes each size it is asked for before returning its ffmpeg input, so
        // the test can tell the request (1280x720) from the result (640x480).
        var backend = new FfmpegCamera()
            .AddDevice(new CameraDeviceInfo("4:3 camera", IsFrontFacing: true), size =>
            {
                asked.Add(size);
                return ["-f", "lavfi", "-i", "testsrc=size=640x480:rate=15"];
            })
            .AddDevice(new CameraDeviceInfo("gone camera", IsFrontFacing: false), _ => ["-f", "lavfi", "-i", "nosuchsource"]);
        cameras.Backend = backend;
        var feed = new CameraTexture(_world, "4:3 camera", 1280, 720, 15);
        feed.Play();
        StepUntil(() => feed.DidUpdateThisFrame, "a picture");
        Assert.Equal([(1280, 720)], asked);
        Assert.Equal((640, 480), (feed.Width, feed.Height));
        feed.Stop();
        var gone = new CameraTexture(_world, "gone camera", 1280, 720, 15);
        gone.Play();
        // No step lies between Play and these checks: the failure to open has to be known when
        // Play returns.
        Assert.False(gone.IsPlaying);
        Assert.Contains("could not be opened", gone.Error);
        Assert.Equal(0, backend.Processes.Count);
    }

    [Fact]
    public void A_picture_given_as_camera_image_is_an_image_camera_and_other_bytes_leave_no_camera()
    {
        // The process id in the name keeps test runs at the same time out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), $"quarle-camera-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        var picture = Path.Combine(folder, "card.png");
        var t = new Texture2D(8, 6);
        t.Fill(Engine.Maths.Color.White);
        File.WriteAllBytes(picture, t.EncodeToPng());
        var text = Path.Combine(folder, "notes.txt");
        File.WriteAllText(text, "not a picture");
        var log = _world.Service<EngineLog>();
        var decoder = new FfmpegVideoDecoder();
        // A PNG gives a still-image camera; a text file gives a camera source with an empty device
        // list and a logged message, not an exception.
        Assert.IsType<ImageCamera>(DesktopMedia.FileCamera(picture, decoder, log));
        Assert.Empty(DesktopMedia.FileCamera(text, decoder, log).Devices);
        Assert.Contains(_errors, e => e.Contains("neither a picture nor a video"));
        Directory.Delete(folder, true);
    }
}
