namespace Boxfall.Platform;

/// <summary>A designer-made object recipe: builds a fresh object with its components and their fields.</summary>
public sealed class Template(string name, Action<SceneObject> build)
{
    public string name { get; } = name;
    internal Action<SceneObject> build { get; } = build;
    public override string ToString() => name;
}
