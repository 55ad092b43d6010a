namespace Harbour.Engine.Scenes;

/// <summary>
/// An authored scene object from which copies are made at run time. The builder fills a fresh,
/// still inactive root (name, local placement, components with their authored fields, children);
/// the copy takes the template's active flag once it is built and set up.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Action<GameObject> _build;

    public ObjectTemplate(string name, Action<GameObject> build, bool active = true)
    {
        Name = name;
        _build = build;
        Active = active;
    }

    public string Name { get; }

    public bool Active { get; }

    internal void Build(GameObject root) => _build(root);
}
