using System.Diagnostics;
using System.Reflection;

namespace Pushbound.Game.Tests.Support;

/// <summary>
/// The tests that run a game world. The game's managers publish themselves in static fields and stored
/// settings go through the running world, so these tests run one at a time and never beside another
/// test; every other test class runs in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WorldCollection
{
    public const string Name = "World";

    /// <summary>Fails a world started from a test class outside this collection, which would run beside others.</summary>
    public static void RequireMembership()
    {
        foreach (StackFrame frame in new StackTrace().GetFrames())
        {
            Type? type = frame.GetMethod()?.DeclaringType;
            while (type?.DeclaringType != null)
            {
                type = type.DeclaringType;
            }
            if (type == null || type.Namespace?.StartsWith("Pushbound.Game.Tests", StringComparison.Ordinal) != true
                || type.Namespace == typeof(WorldCollection).Namespace)
            {
                continue;
            }
            if (type.GetCustomAttribute<CollectionAttribute>() == null)
            {
                throw new InvalidOperationException($"{type.Name} runs a game world: mark it [Collection(WorldCollection.Name)] so it does not run beside other tests.");
            }
            return;
        }
    }
}
