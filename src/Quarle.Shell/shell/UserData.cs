namespace Quarle;

/// <summary>The guide's progress for this run (not stored on disk).</summary>
public sealed class UserData : Singleton<UserData>
{
    /// <summary>The current step of the UI guide.</summary>
    public int GuideStep { get; set; }

    public bool IsGuideFinish { get; set; }
}
