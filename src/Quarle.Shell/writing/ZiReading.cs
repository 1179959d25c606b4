using Quarle.Engine.Objects;

namespace Quarle;

/// <summary>
/// How a character is read, beside its stroke data on the character's object: its pinyin with
/// tone marks ("dà"), the reading a first-grade book teaches, filled when the character asset
/// is made. For the lesson scripts; the tracing board does not read it.
/// </summary>
public sealed class ZiReading : Component
{
    /// <summary>The pinyin with tone marks; empty for a character made without one.</summary>
    public string pinyin = "";
}
