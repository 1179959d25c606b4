using Quarle.Engine.Objects;

namespace Quarle;

/// <summary>On an effect's object: switches the object off once the effect's duration has played (looping effects run on).</summary>
public sealed class CBaseFX : Behaviour
{
    /// <summary>Data only: the effect's start delay.</summary>
    public float delayStartTime;

    public float durationTime;
    public bool useLoop;

    [Engine.Serialization.NotSaved] public float deltaTime;
    [Engine.Serialization.NotSaved] public bool bPlay;

    /// <summary>Plays the effect from its start.</summary>
    public void Play()
    {
        deltaTime = 0f;
        bPlay = true;
    }

    protected override void OnEnable() => Play();

    protected override void Update()
    {
        if (!bPlay || useLoop) return;
        deltaTime += World.Time.DeltaTime;
        if (deltaTime < durationTime) return;
        deltaTime = 0f;
        bPlay = false;
        SceneObject.SetActive(false);
    }
}
