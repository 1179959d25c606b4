namespace Quarle;

/// <summary>A script loader: the script name in, its source bytes out, or null when it is not found.</summary>
public delegate byte[]? ReadLuaFile(string path);
