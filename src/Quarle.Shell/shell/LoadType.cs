namespace Quarle;

/// <summary>How a configuration or data file is stored: as text, or as bytes.</summary>
public enum LoadType
{
    Text = 0,
    Bytes = 1,
    Stream = 2,
}
