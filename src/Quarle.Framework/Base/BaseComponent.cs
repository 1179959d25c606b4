using Quarle.Framework.Core;
using Quarle.Framework.Logging;

namespace Quarle.Framework.Base;

/// <summary>
/// The framework's own settings and its frame driver: game speed (the world's time scale), the
/// editor resource mode flag, and shutdown. While it is active and enabled, the world's
/// framework phase updates every registered component (<see cref="FrameworkStep"/>).
/// </summary>
public sealed class BaseComponent : FrameworkComponent
{
    private float _gameSpeed = 1f;
    private float _speedBeforePause = 1f;
    private bool _ready;

    /// <summary>When set, assets and scripts come straight from the content folder instead of packs.</summary>
    public bool EditorResourceMode { get; set; }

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
        World.Service<FrameworkStep>().Owner = this;
        Log.Info("Framework base component ready.");
    }
}
