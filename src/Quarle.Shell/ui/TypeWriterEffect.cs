using Quarle.Engine.Objects;
using Quarle.Engine.Tweening;
using Quarle.Engine.UI.Graphics;
using Quarle.Engine.UI.Tweening;

namespace Quarle;

/// <summary>Types a text out letter by letter over a duration (markup kept whole); starting again restarts from an empty text.</summary>
public sealed class TypeWriterEffect : Behaviour
{
    private Text? _text;
    private Tween? _textTweener;

    /// <summary>True while letters are still being typed.</summary>
    public bool IsTyping => _textTweener is { IsPlaying: true };

    protected override void Awake()
    {
        _text = SceneObject.GetComponent<Text>();
        if (_text is not null) _text.Content = "";
    }

    /// <summary>Shows the whole text at once when it is still being typed (a child who taps during the typing).</summary>
    public void Finish()
    {
        if (_textTweener is { IsPlaying: true }) _textTweener.Complete();
    }

    public void PlayEffect(string content, float dur)
    {
        if (_text is null) return;
        _text.Content = "";
        if (_textTweener is { IsPlaying: true }) _textTweener.Kill();
        _textTweener = _text.TweenText(content ?? "", dur);
    }
}
