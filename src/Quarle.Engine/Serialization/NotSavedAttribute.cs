namespace Quarle.Engine.Serialization;

/// <summary>
/// Marks a public field or property that scene files neither write nor read and that copying
/// a template does not copy: views of other members (a renderer's first material) and
/// run-time state.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotSavedAttribute : Attribute;
