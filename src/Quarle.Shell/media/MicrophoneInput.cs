using System.Collections;
using System.Globalization;
using Quarle.Engine.Audio;
using Quarle.Engine.Media;
using Quarle.Engine.Routines;
using Quarle.Engine.Serialization;
using Quarle.Framework.Logging;

namespace Quarle;

/// <summary>
/// The "say it aloud" check: records the first microphone for <see cref="RECORD_TIME"/> seconds
/// and succeeds as soon as the loudest sample heard exceeds <see cref="configVol"/>, or fails
/// when the time runs out. No speech is recognised; the recording can be played back. One
/// instance for the process; the scripts call the <c>API_</c> functions and get the outcome in
/// one of their two callbacks, with the peak level as text.
/// </summary>
public sealed class MicrophoneInput : SingletonBehaviour<MicrophoneInput>
{
    public const string RecordPermission = "android.permission.RECORD_AUDIO";
    public const string NoPermissionText = "未授权麦克风权限";
    public const string NoMicrophoneText = "没有麦克风";

    /// <summary>Samples examined per measurement.</summary>
    public static int VOLUME_DATA_LENGTH = 128;

    /// <summary>The rate of the recording, in Hz.</summary>
    public const int frequency = 44100;

    /// <summary>The recording's length and the countdown, in whole seconds.</summary>
    public int RECORD_TIME = 5;

    /// <summary>The level a peak must exceed (full scale is 1).</summary>
    public float configVol = 0.3f;

    /// <summary>The peak of the latest measurement.</summary>
    [NotSaved] public float volume;

    /// <summary>The highest peak of this check.</summary>
    [NotSaved] public float maxVol;

    [NotSaved] public bool isStart;

    [NotSaved] public string? mDeviceName;

    [NotSaved] public AudioClip? mMicrophoneRecode;

    [NotSaved] public AudioSource? audioSource;

    [NotSaved] public Action<string>? ListenSuccessed;

    [NotSaved] public Action<string>? ListenFailed;

    private readonly float[] _window = new float[VOLUME_DATA_LENGTH];

    private MicrophoneService Microphones => World.Service<MicrophoneService>();

    protected override void Awake()
    {
        base.Awake();
        audioSource = SceneObject.GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
    }

    /// <summary>Sets the next checks' length (whole seconds, at least 1) and threshold.</summary>
    public void API_InitData(int delayTime, float cfgVol)
    {
        if (delayTime < 1) throw new ArgumentOutOfRangeException(nameof(delayTime), $"a check lasts at least one second, not {delayTime}");
        RECORD_TIME = delayTime;
        configVol = cfgVol;
    }

    /// <summary>Starts a check: exactly one of the callbacks is called for it, unless it is stopped or another check starts.</summary>
    public void API_StartRecord(Action<string>? successed, Action<string>? failed)
    {
        ListenSuccessed = successed;
        ListenFailed = failed;
        if (!PermissionHelper.HasUserAuthorizedPermission(RecordPermission))
        {
            failed?.Invoke(NoPermissionText);
            LuaHost.RequireEnv().Call("OnMicPermission", NoPermissionText);
            return;
        }
        if (!HasMic())
        {
            failed?.Invoke(NoMicrophoneText);
            return;
        }
        // A check still recording ends here: its countdown would otherwise cut the new one short.
        StopAllRoutines();
        ResetData();
        StartRecord();
        TimeDown();
    }

    /// <summary>Plays the last recording.</summary>
    public void API_PlayRecord()
    {
        if (mMicrophoneRecode is null || audioSource is null) return;
        audioSource.Clip = mMicrophoneRecode;
        audioSource.Play();
    }

    /// <summary>Ends the check without an outcome.</summary>
    public void API_StopRecord()
    {
        isStart = false;
        StopRecord();
        StopAllRoutines();
    }

    internal bool HasMic() => Microphones.Devices.Count > 0;

    internal void ResetData()
    {
        volume = 0;
        maxVol = 0;
        isStart = false;
    }

    internal void StartRecord()
    {
        mDeviceName = Microphones.Devices[0];
        mMicrophoneRecode?.Destroy();
        mMicrophoneRecode = null;
        try
        {
            mMicrophoneRecode = Microphones.Start(mDeviceName, false, RECORD_TIME, frequency);
            isStart = true;
        }
        catch (MicrophoneException e)
        {
            // The device went away between the list and the start: the check fails as one without a microphone.
            Log.Error("microphone '{0}' could not be started: {1}", mDeviceName, e.Message);
            PlayFailed(NoMicrophoneText);
        }
    }

    internal void StopRecord() => Microphones.End(mDeviceName);

    internal void TimeDown()
    {
        if (!isStart) return;
        StartRoutine(DelayAction(RECORD_TIME, () => Log.Info("每秒检测"), () =>
        {
            Log.Info("倒计时结束");
            isStart = false;
            StopRecord();
            StopAllRoutines();
            CheckSpeakFinish();
        }));
    }

    private static IEnumerator DelayAction(int delayTime, Action callback1, Action callback2)
    {
        for (var counter = 0; counter < delayTime; counter++)
        {
            yield return Wait.Seconds(1f);
            callback1();
        }
        callback2();
    }

    protected override void Update()
    {
        if (!isStart) return;
        volume = GetMaxVolume();
        if (volume > maxVol) maxVol = volume;
        CheckSpeakFinish();
    }

    /// <summary>The peak of the positive half-wave over the last 128 samples; 0 while fewer have been recorded.</summary>
    internal float GetMaxVolume()
    {
        var offset = Microphones.GetPosition(mDeviceName) + 1 - VOLUME_DATA_LENGTH;
        if (offset < 0 || mMicrophoneRecode is null) return 0;
        mMicrophoneRecode.GetData(_window, offset);
        var peak = 0f;
        foreach (var s in _window)
            if (s > peak) peak = s;
        return peak;
    }

    internal void CheckSpeakFinish()
    {
        var loud = maxVol > configVol;
        if (isStart)
        {
            if (!loud) return;
            isStart = false;
            StopRecord();
            StopAllRoutines();
            PlaySuccuessed(Level(maxVol));
            return;
        }
        if (loud) PlaySuccuessed(Level(maxVol));
        else PlayFailed(Level(maxVol));
    }

    /// <summary>A level as the scripts get it: up to seven significant digits ("0.31").</summary>
    internal static string Level(float v) => v.ToString("G7", CultureInfo.InvariantCulture);

    internal void PlaySuccuessed(string s)
    {
        var callback = ListenSuccessed;
        if (callback is null) return;
        ListenSuccessed = null;
        callback(s);
    }

    internal void PlayFailed(string s)
    {
        var callback = ListenFailed;
        if (callback is null) return;
        ListenFailed = null;
        callback(s);
    }

    protected override void OnDestroy()
    {
        StopRecord();
        mMicrophoneRecode?.Destroy();
    }
}
