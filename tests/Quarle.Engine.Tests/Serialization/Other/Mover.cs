using Quarle.Engine.Objects;

namespace Quarle.Engine.Tests.Serialization.Other;

/// <summary>A second component with the short name "Mover", for name clashes.</summary>
public sealed class Mover : Component;
