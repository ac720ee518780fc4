using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;

namespace Pushbound.Engine.Automation;

/// <summary>A JSON picture of a running world: frame, time, the scene tree, the last log lines and the game's own fields.</summary>
public static class StateDump
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static JsonObject Capture(World world, IEnumerable<IStateReporter>? reporters = null, int logLines = 50)
    {
        ArgumentNullException.ThrowIfNull(world);
        var state = new JsonObject
        {
            ["frame"] = world.Clock.FrameCount,
            ["time"] = Math.Round(world.Clock.Time, 4),
            ["screen"] = new JsonObject { ["width"] = world.Screen.Width, ["height"] = world.Screen.Height },
        };
        var scene = new JsonArray();
        foreach (SceneObject root in world.Roots)
        {
            scene.Add((JsonNode)Describe(root));
        }
        state["scene"] = scene;
        state["buttons"] = Buttons(world);
        state["texts"] = Texts(world);
        state["fields"] = Fields(world);
        foreach (IStateReporter reporter in reporters ?? [])
        {
            reporter.Report(state);
        }
        var log = new JsonArray();
        foreach (var entry in world.Log.Last(logLines))
        {
            log.Add((JsonNode)new JsonObject { ["level"] = entry.Level.ToString(), ["message"] = entry.Message });
        }
        state["log"] = log;
        return state;
    }

    /// <summary>Null when a dump can be written at <paramref name="path"/>, else why not (a folder in its place, a file in the way of its folder).</summary>
    public static string? PathProblem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return ex.Message;
        }
        if (Directory.Exists(full))
        {
            return $"{full} is a folder";
        }
        for (string? folder = Path.GetDirectoryName(full); folder != null; folder = Path.GetDirectoryName(folder))
        {
            if (Directory.Exists(folder))
            {
                return null;
            }
            if (File.Exists(folder))
            {
                return $"{folder} is a file, not a folder";
            }
        }
        return null;
    }

    /// <exception cref="IOException">The file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public static void Write(string path, JsonObject state)
    {
        ArgumentNullException.ThrowIfNull(state);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }
        File.WriteAllText(path, state.ToJsonString(Indented));
    }

    /// <summary>Every button on view with its window rectangle [x, y, width, height] in pixels from the top left.</summary>
    private static JsonArray Buttons(World world)
    {
        var buttons = new JsonArray();
        foreach (ButtonOnView button in UiOnView.Buttons(world))
        {
            buttons.Add((JsonNode)new JsonObject
            {
                ["name"] = button.Name,
                ["caption"] = button.Caption,
                ["rect"] = Rect(button.Rect),
                ["interactable"] = button.Interactable,
            });
        }
        return buttons;
    }

    /// <summary>Every line of text on view with its window rectangle and its font's height in pixels.</summary>
    private static JsonArray Texts(World world)
    {
        var texts = new JsonArray();
        foreach (TextOnView text in UiOnView.Texts(world))
        {
            texts.Add((JsonNode)new JsonObject
            {
                ["name"] = text.Name,
                ["text"] = text.Text,
                ["rect"] = Rect(text.Rect),
                ["fontPixels"] = Math.Round(text.FontPixels, 1),
            });
        }
        return texts;
    }

    /// <summary>Every text field on view with its text, its window rectangle and whether it has the keyboard.</summary>
    private static JsonArray Fields(World world)
    {
        var fields = new JsonArray();
        foreach (FieldOnView field in UiOnView.Fields(world))
        {
            fields.Add((JsonNode)new JsonObject
            {
                ["name"] = field.Name,
                ["text"] = field.Text,
                ["rect"] = Rect(field.Rect),
                ["focused"] = field.Focused,
            });
        }
        return fields;
    }

    /// <summary>A window rectangle as [x, y, width, height] in pixels, origin top left.</summary>
    public static JsonArray Rect(PixelRect rect) =>
        new(Math.Round(rect.Position.X, 1), Math.Round(rect.Position.Y, 1), Math.Round(rect.Size.X, 1), Math.Round(rect.Size.Y, 1));

    private static JsonObject Describe(SceneObject obj)
    {
        Vector3 p = obj.Transform.Position;
        var node = new JsonObject
        {
            ["name"] = obj.Name,
            ["active"] = obj.ActiveSelf,
            ["position"] = new JsonArray(Math.Round(p.X, 4), Math.Round(p.Y, 4), Math.Round(p.Z, 4)),
        };
        var components = new JsonArray();
        foreach (Component c in obj.Components)
        {
            if (c is not Transform)
            {
                components.Add((JsonNode?)c.GetType().Name);
            }
        }
        if (components.Count > 0)
        {
            node["components"] = components;
        }
        if (obj.Transform.ChildCount > 0)
        {
            var children = new JsonArray();
            foreach (Transform child in obj.Transform.Children)
            {
                children.Add((JsonNode)Describe(child.SceneObject));
            }
            node["children"] = children;
        }
        return node;
    }
}
