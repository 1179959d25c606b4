using Quarle.Framework.Core;
using Quarle.Framework.Logging;

namespace Quarle.Framework.Base;

/// <summary>
/// The framework's own settings and its frame driver: game speed (the world's time scale),
/// target frame rate, the editor resource mode flag, and shutdown. Its per-frame update runs
/// every registered component; keep it the first component of the entry object.
/// </summary>
public sealed class BaseComponent : FrameworkComponent
{
    private float _gameSpeed = 1f;
    private float _speedBeforePause = 1f;
    private bool _ready;

    /// <summary>When set, assets and scripts come straight from the content folder instead of packs.</summary>
    public bool EditorResourceMode { get; set; }

    /// <summary>Frames per second the host aims for (60 suits the lesson animations).</summary>
    public int FrameRate
    {
        get => _frameRate;
        set => _frameRate = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "the frame rate must be positive");
    }
    private int _frameRate = 60;

    /// <summary>Multiplier of game time (1 is normal, 0 is paused); drives the world's time scale.</summary>
    public float GameSpeed
    {
        get => _gameSpeed;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "the game speed must be a finite number of at least 0");
            _gameSpeed = value;
            if (_ready) World.Time.TimeScale = value;
        }
    }

    public bool IsGamePaused => _gameSpeed <= 0f;

    public bool IsNormalGameSpeed => _gameSpeed == 1f;

    /// <summary>Stops game time; <see cref="ResumeGame"/> brings back the speed it had.</summary>
    public void PauseGame()
    {
        if (IsGamePaused) return;
        _speedBeforePause = _gameSpeed;
        GameSpeed = 0f;
    }

    public void ResumeGame()
    {
        if (!IsGamePaused) return;
        GameSpeed = _speedBeforePause > 0f ? _speedBeforePause : 1f;
    }

    public void ResetNormalGameSpeed() => GameSpeed = 1f;

    /// <summary>Shuts the framework down; restart and quit then go to <see cref="FrameworkEntry.ShutdownHandler"/>.</summary>
    public void Shutdown(ShutdownType type) => FrameworkEntry.Shutdown(type);

    protected override void Initialize()
    {
        _ready = true;
        World.Time.TimeScale = _gameSpeed;
        Log.Info("Framework base component ready.");
    }

    protected override void Update() => FrameworkEntry.Update(World.Time.DeltaTime, World.Time.UnscaledDeltaTime);
}
