namespace Quarle.Framework.Resource;

/// <summary>The answer of a version-list check against the server's resource version.</summary>
public enum CheckVersionListResult
{
    /// <summary>The stored version list is for that resource version and its signature holds.</summary>
    Updated,

    /// <summary>The version list has to be downloaded.</summary>
    NeedUpdate,
}
