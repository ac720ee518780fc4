using System.Runtime.CompilerServices;
using System.Xml.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Pushbound.Testing.Architecture;

/// <summary>
/// Which of a project's namespaces use which, read from its source with the compiler's own binding: every
/// using directive and every name in the code (types, members, constants, a parent namespace's types reached
/// without an import). A loop is a set of two or more namespaces that reach each other, directly or round a ring.
/// </summary>
public sealed class NamespaceGraph
{
    // What the SDKs' implicit usings bring in, so that names bind as they do in the build.
    private static readonly string[] SdkUsings =
        ["System", "System.Collections.Generic", "System.IO", "System.Linq", "System.Net.Http", "System.Threading", "System.Threading.Tasks"];

    private static readonly string[] WebSdkUsings =
    [
        "System.Net.Http.Json", "Microsoft.AspNetCore.Builder", "Microsoft.AspNetCore.Hosting", "Microsoft.AspNetCore.Http",
        "Microsoft.AspNetCore.Routing", "Microsoft.Extensions.Configuration", "Microsoft.Extensions.DependencyInjection",
        "Microsoft.Extensions.Hosting", "Microsoft.Extensions.Logging",
    ];

    // For each namespace, the namespaces it uses, each with the places that use it ("File.cs:12 Name").
    private readonly SortedDictionary<string, SortedDictionary<string, SortedSet<string>>> uses = new(StringComparer.Ordinal);

    private NamespaceGraph(CSharpCompilation compilation)
    {
        foreach (SyntaxTree tree in compilation.SyntaxTrees)
        {
            SemanticModel model = compilation.GetSemanticModel(tree);
            SyntaxNode root = tree.GetRoot();
            foreach (BaseNamespaceDeclarationSyntax declaration in root.DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>())
            {
                string name = model.GetDeclaredSymbol(declaration)!.ToDisplayString();
                Node(name);
                IEnumerable<SyntaxNode> inside = declaration.DescendantNodes()
                    .Where(node => node.Ancestors().OfType<BaseNamespaceDeclarationSyntax>().First() == declaration);
                foreach (UsingDirectiveSyntax directive in root.ChildNodes().OfType<UsingDirectiveSyntax>().Concat(declaration.Usings))
                {
                    ISymbol? imported = directive.Name == null ? null : model.GetSymbolInfo(directive.Name).Symbol;
                    if (imported != null)
                    {
                        Use(name, imported as INamespaceSymbol ?? Home(imported), directive);
                    }
                }
                foreach (SimpleNameSyntax used in inside.OfType<SimpleNameSyntax>())
                {
                    SymbolInfo info = model.GetSymbolInfo(used);
                    foreach (ISymbol symbol in info.Symbol != null ? [info.Symbol] : info.CandidateSymbols)
                    {
                        Use(name, Home(symbol), used);
                    }
                }
            }
        }
    }

    public IEnumerable<string> Namespaces => uses.Keys;

    /// <summary>The repository's project folders under <c>src</c>.</summary>
    public static IEnumerable<string> Projects([CallerFilePath] string here = "") =>
        Directory.GetDirectories(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "src"))
            .Where(folder => Directory.EnumerateFiles(folder, "*.csproj").Any())
            .Select(Path.GetFullPath)
            .Order(StringComparer.Ordinal);

    /// <summary>
    /// What a project's names bind to: the runtime's assemblies (and ASP.NET Core's beside them, for the server)
    /// and the assemblies built beside this test.
    /// </summary>
    public static IEnumerable<string> References()
    {
        string runtime = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        string web = Path.Combine(runtime, "..", "..", "Microsoft.AspNetCore.App", Path.GetFileName(runtime));
        return ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Concat(Directory.Exists(web) ? Directory.EnumerateFiles(web, "*.dll") : [])
            .Concat(Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll"))
            .Where(file => !file.EndsWith(".Tests.dll", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// The graph of the project in <paramref name="folder"/>: its source files (bin and obj left out) with the
    /// usings its SDK and project file add, bound against <paramref name="references"/> (its own assembly left out).
    /// </summary>
    public static NamespaceGraph OfProject(string folder, IEnumerable<string> references)
    {
        string project = Directory.EnumerateFiles(folder, "*.csproj").Single();
        XElement root = XElement.Load(project);
        string assembly = root.Descendants("AssemblyName").Select(e => e.Value).FirstOrDefault() ?? Path.GetFileNameWithoutExtension(project);
        IEnumerable<string> usings = SdkUsings.Concat(root.Attribute("Sdk")?.Value == "Microsoft.NET.Sdk.Web" ? WebSdkUsings : [])
            .Concat(root.Descendants("Using").Select(e => e.Attribute("Include")!.Value));
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        IEnumerable<SyntaxTree> trees = Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(file => !InBuildOutput(folder, file))
            .Order(StringComparer.Ordinal)
            .Select(file => CSharpSyntaxTree.ParseText(File.ReadAllText(file), options, Path.GetRelativePath(folder, file)))
            .Append(CSharpSyntaxTree.ParseText(string.Concat(usings.Select(u => $"global using {u};\n")), options, "GlobalUsings.cs"));
        return new NamespaceGraph(CSharpCompilation.Create(
            assembly,
            trees,
            references
                .Where(file => !Path.GetFileNameWithoutExtension(file).Equals(assembly, StringComparison.OrdinalIgnoreCase))
                .DistinctBy(Path.GetFileName, StringComparer.OrdinalIgnoreCase)
                .Select(file => MetadataReference.CreateFromFile(file)),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true)));
    }

    /// <summary>The graph of the given source texts, for checking the check itself.</summary>
    public static NamespaceGraph OfSources(params string[] sources) =>
        new(CSharpCompilation.Create(
            "sources",
            sources.Select((text, i) => CSharpSyntaxTree.ParseText(text, path: $"source{i}.cs")),
            [MetadataReference.CreateFromFile(typeof(object).Assembly.Location)],
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary)));

    /// <summary>The namespaces <paramref name="name"/> uses, among the project's own.</summary>
    public IEnumerable<string> UsesOf(string name) => uses[name].Keys;

    /// <summary>Every loop: its namespaces, then each use inside it with the places that make it.</summary>
    public IReadOnlyList<string> Loops()
    {
        var found = new List<string>();
        foreach (List<string> component in StronglyConnected().Where(c => c.Count > 1))
        {
            var members = new HashSet<string>(component, StringComparer.Ordinal);
            var text = new List<string> { string.Join(" ~ ", component.Order(StringComparer.Ordinal)) };
            foreach (string from in component.Order(StringComparer.Ordinal))
            {
                foreach ((string to, SortedSet<string> places) in uses[from].Where(pair => members.Contains(pair.Key)))
                {
                    text.Add($"  {from} -> {to}: {string.Join(", ", places)}");
                }
            }
            found.Add(string.Join('\n', text));
        }
        return found;
    }

    private static bool InBuildOutput(string folder, string file)
    {
        string first = Path.GetRelativePath(folder, file).Split(Path.DirectorySeparatorChar)[0];
        return first is "bin" or "obj";
    }

    private static INamespaceSymbol? Home(ISymbol symbol)
    {
        if (symbol is INamespaceSymbol or ILocalSymbol or IParameterSymbol or ITypeParameterSymbol or ILabelSymbol or IRangeVariableSymbol)
        {
            return null;
        }
        ISymbol outer = symbol is IMethodSymbol { ReducedFrom: IMethodSymbol from } ? from : symbol;
        while (outer.ContainingType != null)
        {
            outer = outer.ContainingType;
        }
        return outer.ContainingNamespace;
    }

    private void Node(string name) => uses.TryAdd(name, new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal));

    private void Use(string from, INamespaceSymbol? target, SyntaxNode place)
    {
        // Only the project's own namespaces count: those declared in its source.
        if (target == null || target.IsGlobalNamespace || !target.Locations.Any(l => l.IsInSource))
        {
            return;
        }
        string to = target.ToDisplayString();
        if (to == from)
        {
            return;
        }
        Node(to);
        if (!uses[from].TryGetValue(to, out SortedSet<string>? places))
        {
            places = new SortedSet<string>(StringComparer.Ordinal);
            uses[from][to] = places;
        }
        FileLinePositionSpan line = place.GetLocation().GetLineSpan();
        places.Add($"{line.Path}:{line.StartLinePosition.Line + 1} {place}");
    }

    private List<List<string>> StronglyConnected()
    {
        // Tarjan's algorithm over the namespaces.
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var components = new List<List<string>>();

        void Visit(string node)
        {
            index[node] = low[node] = index.Count;
            stack.Push(node);
            onStack.Add(node);
            foreach (string next in uses[node].Keys)
            {
                if (!index.TryGetValue(next, out int seen))
                {
                    Visit(next);
                    low[node] = Math.Min(low[node], low[next]);
                }
                else if (onStack.Contains(next))
                {
                    low[node] = Math.Min(low[node], seen);
                }
            }
            if (low[node] == index[node])
            {
                var component = new List<string>();
                string member;
                do
                {
                    member = stack.Pop();
                    onStack.Remove(member);
                    component.Add(member);
                }
                while (member != node);
                components.Add(component);
            }
        }

        foreach (string node in uses.Keys.ToList())
        {
            if (!index.ContainsKey(node))
            {
                Visit(node);
            }
        }
        return components;
    }
}
