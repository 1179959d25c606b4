using Quarle.Engine.Rendering;

namespace Quarle.Engine.UI.Controls;

/// <summary>One choice of a dropdown: a text and an optional image.</summary>
public sealed class OptionData
{
    public OptionData() { }

    public OptionData(string text, Sprite? image = null)
    {
        Text = text ?? "";
        Image = image;
    }

    public string Text { get; set; } = "";

    public Sprite? Image { get; set; }
}
