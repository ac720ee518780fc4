/*
 * Publishes the scene's marker templates through a static reference, so code can find them without
 * holding the component.
 */
using Pushbound.Engine.Scene;

namespace Pushbound.Game.Effects;

/// <summary>The marker templates of the scene, reachable through <see cref="Ins"/>.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The template fields and their properties are both part of the registry's interface.")]
public sealed class TemplateRegistry : Component
{
    public static TemplateRegistry? Ins { get; private set; }

    public SceneObject? footprintTemplate;
    public SceneObject? teleportFlagTemplate;

    /// <summary>
    /// Reads and writes the public field directly, so a template set through either one shows in
    /// both.
    /// </summary>
    public SceneObject? FootprintTemplate
    {
        get => footprintTemplate;
        set => footprintTemplate = value;
    }

    public SceneObject? TeleportFlagTemplate
    {
        get => teleportFlagTemplate;
        set => teleportFlagTemplate = value;
    }

    /// <summary>
    /// Ins is null until this runs, and a registry that awakes later replaces the earlier one.
    /// </summary>
    protected override void Awake() => Ins = this;
}
