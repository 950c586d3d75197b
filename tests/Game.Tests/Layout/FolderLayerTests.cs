using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Curbside.Game.Tests.Layout;

/// <summary>
/// The game's folders form layers (src/Game/README.md): a file may use its own layer and the ones below it,
/// never one above. Read from the source, so a new back-reference fails here before it settles in.
/// </summary>
public sealed partial class FolderLayerTests
{
    /// <summary>The layers from the bottom up, each by the namespaces its folders declare.</summary>
    private static readonly string[][] Layers =
    [
        ["Curbside.Game.Extensions", "Curbside.Game.Helpers", "Curbside.Game.ScientificFloats", "Curbside.Game.Art", "Curbside.Game.TextBubbles"],
        ["Curbside.Game.Models"],
        ["Curbside.Game.ZyrnexTemplates"],
        ["Curbside.Game.Behaviours", "Curbside.Game.Controllers", "Curbside.Game.Triggers", "Curbside.Game.Utility",
         "Curbside.Game.Plugins", "Curbside.Game.FloatingTexts", "Curbside.Game.GameEvents", "Curbside.Game.ZyrnexGames"],
        ["Curbside.Game.Views", "Curbside.Game.StoreSystem", "Curbside.Game.SkinSystem", "Brisvale.ZyrnexFakeLeaderboard"],
        ["Curbside.Game.Tutorial"],
        ["Curbside.Game.Levels"],
        ["Curbside.Game.Scenes", "Curbside.Game.Showcases", "Curbside.Game.Debugging", "Curbside.Game"],
    ];

    /// <summary>
    /// The references against the order that are left, as "file (under src/Game) -> layer namespace", each group
    /// with its reason. Gameplay reaches the screens through its own events, ports and popup requests, which the
    /// screens raise, implement or read. Keep the list short: an entry that is no longer needed fails the test.
    /// </summary>
    private static readonly HashSet<string> Allowed =
    [
        // Screen pieces that gameplay holds and drives (the waiting-line cards).
        "Scripts/Behaviours/Customers/WaitingUISet.cs -> Curbside.Game.Views",
        // Purchases hand their products to the store's screens.
        "Scripts/Controllers/PurchaseController.cs -> Curbside.Game.StoreSystem",
        // Setup pieces that build into a zone's level kit from their own folders.
        "Scripts/GameEvents/RacerEvent/Scripts/RaceSetup.cs -> Curbside.Game.Levels",
    ];

    [Fact]
    public void NoGameFileReferencesALayerAboveItsOwn()
    {
        var sources = GameSources();
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (path, text) in sources)
        {
            var own = NamespaceOf(text);
            if (own == null) continue;
            var ownLayer = LayerOf(own);
            foreach (var used in ReferencedNamespaces(text, own, sources))
                if (LayerOf(used) > ownLayer) found.Add($"{path} -> {LayerName(used)}");
        }

        var against = found.Except(Allowed).ToList();
        Assert.True(against.Count == 0, "References to a layer above:\n" + string.Join("\n", against));
        var stale = Allowed.Except(found).ToList();
        Assert.True(stale.Count == 0, "Allowed but no longer made (take them off the list):\n" + string.Join("\n", stale));
    }

    [Fact]
    public void EveryNamespaceOfTheGameHasItsLayer()
    {
        var unplaced = GameSources().Select(s => NamespaceOf(s.Text)).OfType<string>().Where(ns => LayerOf(ns) < 0).Distinct();
        Assert.Empty(unplaced);
    }

    /// <summary>The index of the layer a namespace belongs to (its longest listed prefix), or -1.</summary>
    private static int LayerOf(string ns)
    {
        var name = LayerName(ns);
        return name == null ? -1 : Array.FindIndex(Layers, layer => layer.Contains(name));
    }

    private static string? LayerName(string ns) =>
        Layers.SelectMany(layer => layer).Where(p => ns == p || ns.StartsWith(p + ".", StringComparison.Ordinal))
            .OrderByDescending(p => p.Length).FirstOrDefault();

    /// <summary>
    /// Namespaces a file uses: its using directives, fully written names, names written from a parent namespace
    /// ("Views.WelcomeBack.UIWelcomeBack" inside Curbside.Game) and the root namespace's own types by name.
    /// </summary>
    private static IEnumerable<string> ReferencedNamespaces(string text, string own, IReadOnlyList<(string Path, string Text)> sources)
    {
        var code = Code(text);
        foreach (Match m in UsingDirective().Matches(code)) yield return m.Groups["ns"].Value;
        foreach (Match m in FullName().Matches(code)) yield return m.Value;
        if (!own.StartsWith("Curbside.Game", StringComparison.Ordinal)) yield break;

        var namespaces = sources.Select(s => NamespaceOf(s.Text)).OfType<string>().ToHashSet();
        foreach (Match m in RelativeName().Matches(code))
        {
            var candidate = "Curbside.Game." + m.Groups["first"].Value + "." + m.Groups["second"].Value;
            if (namespaces.Any(ns => ns == candidate || ns.StartsWith(candidate + ".", StringComparison.Ordinal)))
                yield return candidate;
        }
        foreach (var rootType in RootTypes(sources))
            if (Regex.IsMatch(code, $@"(?<![\w.]){rootType}\b")) yield return "Curbside.Game";
    }

    private static IEnumerable<string> RootTypes(IReadOnlyList<(string Path, string Text)> sources) =>
        sources.Where(s => NamespaceOf(s.Text) == "Curbside.Game")
            .SelectMany(s => TypeDeclaration().Matches(Code(s.Text)).Select(m => m.Groups["name"].Value));

    private static string? NamespaceOf(string text) => NamespaceDeclaration().Match(text) is { Success: true } m ? m.Groups["ns"].Value : null;

    /// <summary>The text without comments and string literals, so prose and messages never count as references.</summary>
    private static string Code(string text) => StringLiteral().Replace(Comment().Replace(text, ""), "\"\"");

    private static List<(string Path, string Text)> GameSources()
    {
        var root = Path.Combine(RepositoryRoot(), "src", "Game");
        return Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(p => !p.StartsWith("bin/", StringComparison.Ordinal) && !p.StartsWith("obj/", StringComparison.Ordinal))
            .OrderBy(p => p, StringComparer.Ordinal)
            .Select(p => (p, File.ReadAllText(Path.Combine(root, p))))
            .ToList();
    }

    private static string RepositoryRoot([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", ".."));

    [GeneratedRegex(@"^\s*namespace\s+(?<ns>[\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceDeclaration();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(?<ns>[\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingDirective();

    [GeneratedRegex(@"(?<![\w.])(?:Curbside\.Game|Brisvale\.ZyrnexFakeLeaderboard)(?:\.\w+)+")]
    private static partial Regex FullName();

    [GeneratedRegex(@"(?<![\w.])(?<first>[A-Z]\w*)\.(?<second>[A-Z]\w*)")]
    private static partial Regex RelativeName();

    [GeneratedRegex(@"\b(?:class|struct|record|interface|enum)\s+(?<name>[A-Z]\w*)")]
    private static partial Regex TypeDeclaration();

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comment();

    [GeneratedRegex(@"@?""(?:[^""\\\n]|\\.)*""")]
    private static partial Regex StringLiteral();
}
