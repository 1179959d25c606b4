namespace Quarle.Engine.Serialization;

/// <summary>
/// Makes a non-public field or property part of what scene files write and read and what
/// template copies carry (public fields and settable public properties are saved without it).
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SavedAttribute : Attribute;
