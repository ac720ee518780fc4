using System.CommandLine;

namespace Pushbound.Commands;

/// <summary>The root command: opens the game, in a window or headless.</summary>
public static class PlayCommand
{
    public static RootCommand Create()
    {
        var root = new RootCommand("Pushbound, a box-pushing puzzle game.");
        root.SetAction(_ => 0);
        return root;
    }
}
