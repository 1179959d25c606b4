namespace Quarle.Framework.Resource;

/// <summary>Where the resource component reads assets from; fixed once, before resources are initialised.</summary>
public enum ResourceMode
{
    /// <summary>Not chosen yet.</summary>
    Unspecified,

    /// <summary>Read-only packs built by the content tool, in a local folder.</summary>
    Package,

    /// <summary>The read-only packs plus a read-write folder brought up to date from an update server.</summary>
    Updatable,

    /// <summary>Assets straight from the files of the content folder, no packs.</summary>
    Editor,
}
