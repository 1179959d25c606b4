using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Input;
using Quarle.Engine.Objects;
using Quarle.Engine.Platform;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Events;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Desktop.Native;

/// <summary>
/// The native dialogs of the desktop, drawn as engine UI on a canvas above everything else (so
/// they work headless too): short tips, a choice among up to three options, and a prompt for a
/// picture file that the user drops on the window or types. One modal dialog at a time; a new one
/// cancels the one before. A click (the primary pointer released on a button), the number keys
/// 1 to 3, Enter and Escape answer them.
/// </summary>
public sealed class NativeDialogs : IWorldService
{
    /// <summary>Above every canvas of the app.</summary>
    public const int SortingOrder = 32000;

    /// <summary>How long a tip stays, in seconds of real time.</summary>
    public const float TipSeconds = 2f;

    private const float DesignHeight = 1080f;

    private readonly World _world;
    private SceneObject? _root;
    private Canvas? _canvas;
    private SceneObject? _tip;
    private float _tipLeft;
    private Modal? _modal;

    public NativeDialogs(World world) => _world = world;

    public IReadOnlyList<FramePhase> Phases { get; } = [FramePhase.LateUpdate];

    /// <summary>The text of the tip on screen, or null.</summary>
    public string? TipText => _tip is { IsAlive: true } ? _tip.GetComponentInChildren<Text>()?.Content : null;

    /// <summary>True while a choice or a picture prompt waits for the user.</summary>
    public bool IsModalOpen => _modal is not null;

    /// <summary>The description or prompt of the open dialog.</summary>
    public string? ModalText => _modal?.Message.Content;

    /// <summary>The text typed into the open picture prompt.</summary>
    public string? TypedPath => (_modal as PathPrompt)?.Typed;

    /// <summary>The buttons of the open dialog, in order, with their labels.</summary>
    public IReadOnlyList<(string Label, RectTransform Rect)> Buttons =>
        _modal?.Buttons.Select(b => (b.Label, b.Rect)).ToList() ?? [];

    /// <summary>The canvas the dialogs draw on (made on first use).</summary>
    public Canvas Canvas => EnsureCanvas();

    /// <summary>Shows a short tip near the bottom of the screen, replacing the one shown.</summary>
    public void ShowTip(string text)
    {
        if (_tip is { IsAlive: true }) _tip.Destroy();
        var back = DialogWidgets.Panel(EnsureCanvas().Transform, "Tip", DialogWidgets.TipBack, new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(760, 96));
        back.RaycastTarget = false; // a tip never stands in the way of a touch
        DialogWidgets.Label(back.Transform, text, 36, DialogWidgets.ButtonText);
        _tip = back.SceneObject;
        _tipLeft = TipSeconds;
    }

    /// <summary>
    /// Shows <paramref name="message"/> with one button per option; <paramref name="done"/> gets the
    /// chosen option's position in <paramref name="options"/>, or null when the dialog was cancelled.
    /// </summary>
    public void ShowChoice(string message, IReadOnlyList<string> options, Action<int?> done)
    {
        if (options.Count is < 1 or > 3) throw new ArgumentException("a choice has one to three options", nameof(options));
        ArgumentNullException.ThrowIfNull(done);
        Open(new Modal(this, message, options, answer => done(answer as int?)));
    }

    /// <summary>Asks for a picture file: <paramref name="done"/> gets the full path, or null when cancelled.</summary>
    public void AskForPicture(string message, Action<string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Open(new PathPrompt(this, message, done));
    }

    /// <summary>A file dropped on the window: it answers an open picture prompt.</summary>
    public void FileDropped(string path)
    {
        if (_modal is PathPrompt prompt) prompt.Accept(path);
    }

    /// <summary>Cancels the open dialog (its answer is null).</summary>
    public void Cancel() => Close(null);

    public void Run(FramePhase phase)
    {
        if (_tip is { IsAlive: true })
        {
            _tipLeft -= _world.Time.UnscaledDeltaTime;
            if (_tipLeft <= 0) { _tip.Destroy(); _tip = null; }
        }
        if (_canvas is { IsAlive: true }) _canvas.ScaleFactor = Math.Clamp(_world.Service<Screen>().Height / DesignHeight, 0.25f, 4f);
        _modal?.Step(_world.Service<InputService>());
    }

    private void Open(Modal modal)
    {
        Close(null);
        _modal = modal;
    }

    private void Close(object? answer)
    {
        var modal = _modal;
        if (modal is null) return;
        _modal = null;
        modal.Root.Destroy();
        modal.Finish(answer);
    }

    private Canvas EnsureCanvas()
    {
        if (_canvas is { IsAlive: true }) return _canvas;
        _root = new SceneObject(_world, "NativeDialogs", rectTransform: true);
        _world.Scenes.KeepAcrossScenes(_root);
        _canvas = _root.AddComponent<Canvas>();
        _canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        _canvas.SortingOrder = SortingOrder;
        _canvas.ScaleFactor = Math.Clamp(_world.Service<Screen>().Height / DesignHeight, 0.25f, 4f);
        // The dimmed cover of an open dialog catches the pointer, so the app below gets no clicks.
        _root.AddComponent<GraphicRaycaster>();
        return _canvas;
    }

    private record struct DialogButton(string Label, RectTransform Rect);

    /// <summary>A dimmed screen with a card: the message and a row of buttons; closing it calls its answer.</summary>
    private class Modal
    {
        private readonly Action<object?> _finish;

        public Modal(NativeDialogs owner, string message, IReadOnlyList<string> options, Action<object?> finish, float cardHeight = 420)
        {
            Owner = owner;
            _finish = finish;
            Root = DialogWidgets.Cover(owner.EnsureCanvas().Transform, "Dialog", DialogWidgets.Dim).SceneObject;
            Card = DialogWidgets.Panel(Root.Transform, "Card", DialogWidgets.Card, new Vector2(0.5f), Vector2.Zero, new Vector2(960, cardHeight));
            var text = DialogWidgets.Panel(Card.Transform, "Message", DialogWidgets.Card, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(900, 180));
            Message = DialogWidgets.Label(text.Transform, message, 38, DialogWidgets.Ink, 8);
            const float width = 280, gap = 30;
            var start = -(options.Count - 1) * (width + gap) / 2;
            for (var i = 0; i < options.Count; i++)
            {
                var b = DialogWidgets.Panel(Card.Transform, "Button" + (i + 1), DialogWidgets.Button, new Vector2(0.5f, 0f), new Vector2(start + i * (width + gap), 80), new Vector2(width, 96));
                DialogWidgets.Label(b.Transform, options[i], 36, DialogWidgets.ButtonText, 8);
                Buttons.Add(new DialogButton(options[i], b.RectTransform));
            }
        }

        public NativeDialogs Owner { get; }
        public SceneObject Root { get; }
        public Image Card { get; }
        public Text Message { get; }
        public List<DialogButton> Buttons { get; } = new();

        public virtual void Step(InputService input)
        {
            if (input.KeyWentDown(Key.Escape)) { Owner.Close(null); return; }
            for (var i = 0; i < Buttons.Count; i++)
                if (input.KeyWentDown(Key.Digit1 + i)) { Press(i); return; }
            var pointer = input.Pointer;
            if (!pointer.WentUp) return;
            for (var i = 0; i < Buttons.Count; i++)
                if (UIScreenPoints.RectangleContainsScreenPoint(Buttons[i].Rect, pointer.Position, null)) { Press(i); return; }
        }

        protected virtual void Press(int index) => Owner.Close(index);

        public void Finish(object? answer) => _finish(answer);
    }

    /// <summary>The picture prompt: a typing field, with "OK" and "Cancel".</summary>
    private sealed class PathPrompt : Modal
    {
        private readonly Text _field;

        public PathPrompt(NativeDialogs owner, string message, Action<string?> done)
            : base(owner, message, ["确定", "取消"], answer => done(answer as string), 480)
        {
            var field = DialogWidgets.Panel(Card.Transform, "Path", DialogWidgets.Field, new Vector2(0.5f), new Vector2(0, 10), new Vector2(900, 70));
            _field = DialogWidgets.Label(field.Transform, "", 28, DialogWidgets.Ink, 10, Alignment.MiddleLeft);
        }

        public string Typed { get; private set; } = "";

        public override void Step(InputService input)
        {
            if (input.TextTyped.Length > 0) SetTyped(Typed + input.TextTyped);
            if (input.KeyWentDown(Key.Backspace) && Typed.Length > 0) SetTyped(Typed[..^1]);
            if (input.KeyWentDown(Key.Return)) { Accept(Typed); return; }
            base.Step(input);
        }

        protected override void Press(int index)
        {
            if (index == 0) Accept(Typed);
            else Owner.Close(null);
        }

        public void Accept(string path)
        {
            var trimmed = path.Trim().Trim('"', '\'');
            if (trimmed.StartsWith("file://", StringComparison.Ordinal) && Uri.TryCreate(trimmed, UriKind.Absolute, out var uri)) trimmed = uri.LocalPath;
            if (trimmed.Length == 0) return;
            Owner.Close(Path.GetFullPath(trimmed));
        }

        private void SetTyped(string text)
        {
            Typed = text;
            _field.Content = text;
        }
    }
}
