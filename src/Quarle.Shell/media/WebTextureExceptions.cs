namespace Quarle;

/// <summary>The download finished but gave no usable picture; the message is the address.</summary>
public sealed class WWWAssetException(string url) : Exception(url);

/// <summary>A finished, cached address whose picture is no longer alive ("WWW Asset dead: " and the address).</summary>
public sealed class UnknownException(string message) : Exception(message);

/// <summary>This request was released before its download finished.</summary>
public sealed class TargetDestroyedException(object? owner) : Exception("the request of owner " + owner + " was released before the download finished")
{
    public object? Owner { get; } = owner;
}

/// <summary>Every reference to the address was released before its download finished.</summary>
public sealed class LoadDoneAndDestroyAllException() : Exception("every reference was released before the download finished");
