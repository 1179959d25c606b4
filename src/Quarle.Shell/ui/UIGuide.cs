using System.Globalization;
using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.UI.Controls;
using Quarle.Framework.Logging;

namespace Quarle;

/// <summary>
/// The step director of the guide: by the stored step it either focuses a guide point (the
/// screen darkened around a round hole, touches let through only there, a finger beside it
/// a second later) or hides the focus and lets the guide character say a line, typed out.
/// A tap on the character's panel goes on; after the last step the guide is finished for good.
/// </summary>
public sealed class UIGuide : SingletonBehaviour<UIGuide>
{
    /// <summary>The last step; it finishes the guide.</summary>
    public const int LastStep = 14;

    /// <summary>After a focus starts, the finger is shown this long later.</summary>
    public const float FingerDelaySeconds = 1f;

    public EventPenetrate? eventPass;
    public UIFocusCircle? focusCircle;
    public TypeWriterEffect? typeWriterEffect;
    public SceneObject? GuidePointsParent;
    public SceneObject? Finger;
    public SceneObject? GuideGirl;
    public SceneObject? CoverMask;
    public Button? BtnMask;

    private static UserData Progress => UserData.Instance;

    protected override void Awake()
    {
        base.Awake();
        eventPass = SceneObject.GetComponent<EventPenetrate>();
        focusCircle = SceneObject.GetComponent<UIFocusCircle>();
        GuidePointsParent = Child("GuidePoints");
        Finger = Child("finger");
        GuideGirl = Child("MainPanel");
        CoverMask = Child("CoverMask");
        typeWriterEffect = Child("MainPanel/BG/Text")?.GetComponent<TypeWriterEffect>();
        BtnMask = Child("MainPanel/MaskBtn")?.GetComponent<Button>();
        BtnMask?.OnClick.AddListener(OnBtnClick_Mask);
    }

    private SceneObject? Child(string path) => Transform.Find(path)?.SceneObject;

    /// <summary>Performs step <paramref name="_step"/> when it is the stored one and the guide is not finished.</summary>
    public void GuideDirector(int _step)
    {
        var progress = Progress;
        if (progress.IsGuideFinish) return;
        Log.Info("UserData.Instance.GuideStep=" + progress.GuideStep + ", _step=" + _step);
        if (_step != progress.GuideStep || progress.GuideStep > LastStep) return;
        switch (progress.GuideStep)
        {
            case 0 or 1 or 4 or 9 or 10 or 13:
                PlayGuide();
                break;
            case 2:
                PlayGuideGirl("累计一定能量可以抽奖哦！剩余炮数=所需剩余能量/倍数！倍数越高可越快抽奖！", 3);
                break;
            case 3:
                PlayGuideGirl("现在我们用单倍的炮，需要6炮就可以进行抽奖，让我提高倍数到2，请点击炮边上的加号。", 3);
                break;
            case 5:
                PlayGuideGirl("现在我们只需要3炮就可以抽奖啦，快来试一下！", 3);
                break;
            case 6:
                GuideGirl?.SetActive(false);
                break;
            case 7:
                PlayGuideGirl("捕鱼时候会自动累计礼包能量，这是额外的抽奖赠送，倍数越高，需要的炮数越少，累积越快。", 3);
                break;
            case 8:
                PlayGuideGirl("抽奖分为三个不同大小的礼包，普通礼包(5-15兑奖券)，非凡礼包(100-300兑奖券)，至尊礼包(400-800兑奖券)", 3);
                break;
            case 11:
                HideFocus();
                break;
            case 12:
                PlayGuideGirl("快去兑换商城看看，可以兑换商品啦！", 3);
                break;
            case LastStep:
                HideFocus();
                progress.IsGuideFinish = true;
                break;
        }
        if (progress.GuideStep != LastStep) progress.GuideStep += 1;
    }

    /// <summary>Focus mode on the guide point of the current step: cover, hole, pass-through, and the finger a second later.</summary>
    public void PlayGuide()
    {
        if (focusCircle is not null) focusCircle.Enabled = true;
        if (eventPass is not null) eventPass.Enabled = true;
        CoverMask?.SetActive(true);
        GuideGirl?.SetActive(false);
        var step = Progress.GuideStep;
        var point = GuidePointsParent?.Transform.Find(step.ToString(CultureInfo.InvariantCulture)) as RectTransform;
        if (point is null)
        {
            Log.Error("Error!UserData.Instance.GuideStep=" + step);
            return;
        }
        if (focusCircle is not null)
        {
            focusCircle.target = point;
            focusCircle.Play();
        }
        if (eventPass is not null) eventPass.target = point;
        Finger?.SetActive(false);
        CancelInvoke();
        Invoke(() => ShowFinger(point), FingerDelaySeconds, "finger");
    }

    // Placed in the point's own space, then kept where it is on screen under the guide, in front of everything.
    private void ShowFinger(RectTransform point)
    {
        if (Finger is not { IsDestroyed: false } finger || point.IsDestroyed) return;
        finger.Transform.SetParent(point, worldPositionStays: false);
        finger.Transform.LocalPosition = new Vector3(50, -50, 0);
        finger.Transform.LocalScale = Vector3.One;
        finger.Transform.SetParent(Transform, worldPositionStays: true);
        finger.Transform.SetAsLastSibling();
        finger.SetActive(true);
    }

    /// <summary>Hides the focus and shows the guide character typing <paramref name="content"/> over <paramref name="dur"/> seconds.</summary>
    public void PlayGuideGirl(string content, float dur)
    {
        HideFocus();
        GuideGirl?.SetActive(true);
        typeWriterEffect?.PlayEffect(content, dur);
    }

    private void HideFocus()
    {
        if (focusCircle is not null) focusCircle.Enabled = false;
        if (eventPass is not null) eventPass.Enabled = false;
        CoverMask?.SetActive(false);
        Finger?.SetActive(false);
    }

    public void OnBtnClick_Mask() => GuideDirector(Progress.GuideStep);
}
