using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Randomness;
using Quarle.Engine.Rendering;

namespace Quarle;

/// <summary>
/// Shakes its camera's viewport for a second whenever the shared flag <see cref="isshakeCamera"/>
/// is set, by at most 0.005 of the screen; the first instance whose shake ends clears the flag for all.
/// </summary>
public sealed class ScreenShake : Behaviour
{
    /// <summary>Set by the scripts to start a shake on every camera that carries one.</summary>
    public static bool isshakeCamera;

    private float shakeTime;
    private float fps = 30;
    private float frameTime;
    private float shakeDelta = 0.005f;

    public Camera? cam;

    protected override void Start()
    {
        shakeTime = 1f;
        fps = 30f;
        frameTime = 0.03f;
        shakeDelta = 0.005f;
    }

    protected override void Update()
    {
        if (!isshakeCamera || shakeTime <= 0 || cam is null) return;
        var dt = World.Time.DeltaTime;
        shakeTime -= dt;
        if (shakeTime <= 0)
        {
            cam.Rect = new Rect(0, 0, 1, 1);
            isshakeCamera = false;
            // Later shakes step 20 times a second.
            shakeTime = 1f;
            fps = 20f;
            frameTime = 0.03f;
            shakeDelta = 0.005f;
            return;
        }
        frameTime += dt;
        if (1.0 / fps < frameTime)
        {
            frameTime = 0;
            var random = World.Service<RandomSource>();
            cam.Rect = new Rect(shakeDelta * (2 * random.Value - 1), shakeDelta * (2 * random.Value - 1), 1, 1);
        }
    }
}
