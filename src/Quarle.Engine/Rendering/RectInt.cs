namespace Quarle.Engine.Rendering;

/// <summary>A rectangle of whole pixels; X, Y is the bottom-left pixel.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height)
{
    public int XMax => X + Width;
    public int YMax => Y + Height;
}
