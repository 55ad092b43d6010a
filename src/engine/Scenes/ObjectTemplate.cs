namespace Harbour.Engine.Scenes;

/// <summary>
/// An authored scene object from which copies are made at run time. The builder fills a fresh,
/// still inactive root (name, local placement, components with their authored fields, children);
/// the copy takes the template's active flag once it is built and set up.
///
/// A variant (<see cref="Variant"/>) is its basis built and then given its own values (a kind's
/// shape and size): variants of one basis share the basis's pool in a scene that keeps one.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Action<GameObject> _build;
    private readonly Action<GameObject>? _apply;

    public ObjectTemplate(string name, Action<GameObject> build, bool active = true)
    {
        Name = name;
        _build = build;
        Active = active;
        Basis = this;
    }

    private ObjectTemplate(string name, ObjectTemplate basis, Action<GameObject> apply)
    {
        Name = name;
        _build = basis._build;
        _apply = apply;
        Active = basis.Active;
        Basis = basis;
    }

    public string Name { get; }

    public bool Active { get; }

    /// <summary>The template whose copies this one starts from: itself, unless it is a variant.</summary>
    public ObjectTemplate Basis { get; }

    /// <summary>
    /// A template built as <paramref name="basis"/> and then given its own values by
    /// <paramref name="apply"/>, which only sets fields (no objects or components are added).
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="basis"/> is a variant itself.</exception>
    public static ObjectTemplate Variant(string name, ObjectTemplate basis, Action<GameObject> apply) =>
        basis.Basis == basis ? new(name, basis, apply) : throw new ArgumentException("A variant is made from a plain template, not from another variant.", nameof(basis));

    internal void Build(GameObject root)
    {
        _build(root);
        Apply(root);
    }

    /// <summary>Gives a copy of the basis this template's own values and name.</summary>
    internal void Apply(GameObject root)
    {
        if (_apply is not null)
        {
            root.Name = Name;
            _apply(root);
        }
    }

    /// <summary>Builds the basis alone: what a pool keeps.</summary>
    internal void BuildBasis(GameObject root) => _build(root);
}
