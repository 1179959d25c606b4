namespace Quarle.Engine.UI.Graphics;

/// <summary>How an <see cref="Image"/> turns its sprite into a mesh.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine slices: corners keep their size, edges stretch along, the centre both ways.</summary>
    Sliced,
    /// <summary>The sprite repeated at its own size across the rectangle.</summary>
    Tiled,
    /// <summary>A part of the sprite, by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

/// <summary>How a filled image grows with its fill amount.</summary>
public enum FillMethod
{
    /// <summary>From the left or right edge (origin 0 left, 1 right).</summary>
    Horizontal,
    /// <summary>From the bottom or top edge (origin 0 bottom, 1 top).</summary>
    Vertical,
    /// <summary>A quarter turn about a corner (origin 0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right).</summary>
    Radial90,
    /// <summary>A half turn about an edge's midpoint (origin 0 bottom, 1 left, 2 top, 3 right).</summary>
    Radial180,
    /// <summary>A full turn about the centre, starting toward an edge (origin 0 bottom, 1 right, 2 top, 3 left).</summary>
    Radial360,
}
