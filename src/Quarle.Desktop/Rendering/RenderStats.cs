namespace Quarle.Desktop.Rendering;

/// <summary>What one frame drew: renderers, UI graphics, vertices sent and batch state changes.</summary>
public readonly record struct RenderStats(int Renderers, int Graphics, int Vertices, int StateChanges);
