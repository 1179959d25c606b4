namespace Quarle.Engine.Serialization;

/// <summary>A scene, template or asset file that could not be loaded; <see cref="Errors"/> lists every problem found.</summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException(IReadOnlyList<SceneFileError> errors)
        : base(errors.Count == 1 ? errors[0].ToString() : $"{errors.Count} problems:{Environment.NewLine}{string.Join(Environment.NewLine, errors)}")
        => Errors = errors;

    public IReadOnlyList<SceneFileError> Errors { get; }
}
