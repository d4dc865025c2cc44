namespace Pelliwick.Engine;

/// <summary>
/// A stored scene object, kept as the code that builds it: each copy is built afresh, so it has
/// its own components and every reference it holds points inside the copy.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> build;

    /// <param name="build">Fills a new, empty object: its placement, children and components.</param>
    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    /// <summary>
    /// A new copy under <paramref name="parent"/> (none: a root). With
    /// <paramref name="keepWorldPlacement"/> the template's placement is taken as a world placement;
    /// otherwise as a placement relative to the parent. Its components are created once it is built.
    /// </summary>
    public SceneObject Instantiate(Scene scene, SceneObject? parent = null, bool keepWorldPlacement = false)
    {
        SceneObject copy;
        using (scene.DeferCreation())
        {
            copy = scene.CreateObject(Name, keepWorldPlacement ? null : parent);
            build(copy);
            if (keepWorldPlacement && parent is not null) copy.SetParent(parent, keepWorldPlacement: true);
        }
        scene.ActivatePending(copy);
        return copy;
    }
}
