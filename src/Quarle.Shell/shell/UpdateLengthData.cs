namespace Quarle;

/// <summary>Bytes downloaded so far for one resource of the update.</summary>
public sealed class UpdateLengthData(string name)
{
    public string Name { get; } = name;

    public int Length { get; set; }
}
