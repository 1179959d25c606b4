namespace Quarle.Engine.Serialization;

/// <summary>A value of a file that does not fit its field; the loader adds file, object and field.</summary>
internal sealed class BadValueException(string message) : Exception(message);
