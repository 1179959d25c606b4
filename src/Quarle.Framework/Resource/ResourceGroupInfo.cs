namespace Quarle.Framework.Resource;

/// <summary>The state of one resource group: how many of its packs (and bytes) are on disk.</summary>
public sealed record ResourceGroupInfo(string Name, int TotalCount, int ReadyCount, long TotalLength, long ReadyLength)
{
    /// <summary>Every pack of the group is on disk.</summary>
    public bool Ready => ReadyCount == TotalCount;
}
