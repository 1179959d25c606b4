namespace Quarle.Content.Tests.Packs;

/// <summary>The four numbers of the version file that the version-list update takes.</summary>
internal readonly record struct VersionFileView(int Length, int Hash, int ZipLength, int ZipHash);
