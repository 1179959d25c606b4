using Quarle.Engine.Objects;
using Quarle.Engine.Serialization;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Graphics;

namespace Quarle;

/// <summary>
/// The launcher's dialog ("Canvas/LauncherBg/UpdateAlert" of the loading screen): a message
/// with one retry button or with cancel and confirm. Pressing a button never hides the dialog
/// by itself; the callback decides.
/// </summary>
public sealed class LaunchDialog : Behaviour
{
    /// <summary>The child path of the dialog below the loading screen.</summary>
    public const string PathInLoadingForm = "Canvas/LauncherBg/UpdateAlert";

    /// <summary>The message of the retry dialog.</summary>
    public const string RetryContent = "网络不可用，请连接网络后点击重试……";

    /// <summary>The label of the retry dialog's button.</summary>
    public const string RetryLabel = "重试";

    /// <summary>The dialog of <paramref name="loadingForm"/>, or null when it has none.</summary>
    public static LaunchDialog? Of(SceneObject? loadingForm) =>
        loadingForm?.Transform.Find(PathInLoadingForm)?.SceneObject.GetComponent<LaunchDialog>();

    /// <summary>
    /// The launcher's retry dialog: a launch step that could not go on (no network, a failed
    /// request, unreadable resources) waits here for the player instead of on a dead screen.
    /// </summary>
    public void ShowRetryDialog(Action retry) => ShowDialog1(RetryContent, RetryLabel, retry);

    public Button? btnCancel;
    public Button? btnConfirm;
    public Button? btnRetry;

    /// <summary>The message text.</summary>
    public Text? txtContent;

    /// <summary>The label of the retry button.</summary>
    public Text? txtDialog1BtnLabel;

    /// <summary>True while the dialog shows.</summary>
    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>The message shown (or last shown).</summary>
    public string Content => txtContent?.Content ?? "";

    /// <summary>One-button form: the retry button labelled <paramref name="btnLabel"/> calls <paramref name="confirm"/>.</summary>
    public void ShowDialog1(string content, string btnLabel, Action? confirm)
    {
        btnCancel?.SceneObject.SetActive(false);
        btnConfirm?.SceneObject.SetActive(false);
        btnRetry?.SceneObject.SetActive(true);
        if (txtDialog1BtnLabel is not null) txtDialog1BtnLabel.Content = btnLabel ?? "";
        if (txtContent is not null) txtContent.Content = content ?? "";
        Listen(btnRetry, confirm);
        SceneObject.SetActive(true);
    }

    /// <summary>Two-button form: confirm calls <paramref name="confirm"/>, cancel calls <paramref name="cancel"/>; the buttons keep their scene labels.</summary>
    public void ShowDialog2(string content, Action? confirm, Action? cancel)
    {
        btnCancel?.SceneObject.SetActive(true);
        btnConfirm?.SceneObject.SetActive(true);
        btnRetry?.SceneObject.SetActive(false);
        if (txtContent is not null) txtContent.Content = content ?? "";
        Listen(btnConfirm, confirm);
        Listen(btnCancel, cancel);
        SceneObject.SetActive(true);
    }

    public void HidenDialog() => SceneObject.SetActive(false);

    // Earlier listeners go first: a dialog shown again must not run the previous callback too.
    private static void Listen(Button? button, Action? callback)
    {
        if (button is null) return;
        button.OnClick.RemoveAllListeners();
        if (callback is not null) button.OnClick.AddListener(callback);
    }
}
