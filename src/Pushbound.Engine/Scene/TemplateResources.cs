using Pushbound.Engine.Resources;

namespace Pushbound.Engine.Scene;

/// <summary>Templates kept in the resource library by path, and their prototypes loaded from it.</summary>
public static class TemplateResources
{
    public static void AddTemplate(this ResourceLibrary resources, string path, Template template)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.Add(path, template);
    }

    /// <summary>The prototype of the template at this path, or null when the path is missing or holds no template.</summary>
    public static SceneObject? LoadTemplate(this ResourceLibrary resources, string path)
    {
        ArgumentNullException.ThrowIfNull(resources);
        return resources.Load<Template>(path)?.Prototype;
    }
}
