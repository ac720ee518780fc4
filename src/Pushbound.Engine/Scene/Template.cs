namespace Pushbound.Engine.Scene;

/// <summary>
/// Code that builds an object tree with its components and field values: our form of editor data.
/// Every copy is built afresh by running the builder; the <see cref="Prototype"/> is one build kept
/// aside (never live) so callers can inspect a template's components before copying it.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> build;
    private SceneObject? prototype;

    public Template(string name, Action<SceneObject> build, bool isUi = false)
    {
        Name = name;
        this.build = build;
        IsUi = isUi;
    }

    public string Name { get; }

    public bool IsUi { get; }

    /// <summary>An inert copy for inspection: its components never receive lifecycle calls.</summary>
    public SceneObject Prototype => prototype ??= Build();

    /// <summary>Builds a new tree under construction; a world takes it in when it is placed.</summary>
    public SceneObject Build()
    {
        var root = new SceneObject(Name, isUi: IsUi);
        build(root);
        root.Template = this;
        return root;
    }

    public override string ToString() => Name;
}
