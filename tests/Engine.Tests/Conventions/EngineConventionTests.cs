using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Curbside.Engine.Tests.Conventions;

/// <summary>
/// The engine's house rules, read from its assemblies and its source: one public type per file, the file named
/// after it, and no type or member named after something only the game gives a meaning to.
/// </summary>
public partial class EngineConventionTests
{
    /// <summary>Words that mean something in the game alone. The engine's own vocabulary (vehicles, cars and wheels
    /// among it, physics bodies that sleep) stays off this list.</summary>
    private static readonly string[] GameWords = ["Road", "Lot", "Plaza", "Valet", "Slap", "GetHit", "Customer", "Parking"];

    public static TheoryData<string> EngineAssemblies => new() { "Curbside.Engine", "Curbside.Engine.Raylib" };

    private static Assembly Load(string name) => name switch
    {
        "Curbside.Engine" => typeof(World).Assembly,
        "Curbside.Engine.Raylib" => typeof(Curbside.Engine.Raylib.DesktopHost).Assembly,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    private static string SourceFolder(string assembly, [CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src",
            assembly == "Curbside.Engine" ? "Engine" : "Engine.Raylib"));

    // A top-level declaration starts its line: every engine file has a file-scoped namespace, and nested types are indented.
    [GeneratedRegex(@"^(?:(?:public|internal|static|sealed|abstract|partial|readonly|ref|unsafe)\s+)*(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?|delegate\s+[\w<>\[\]?,. ]+?)\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex TopLevelDeclaration();

    /// <summary>The public top-level types each source file declares, by name (generic and plain forms of one name count once).</summary>
    private static Dictionary<string, HashSet<string>> PublicTypesByFile(string folder)
    {
        var byFile = new Dictionary<string, HashSet<string>>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(folder, file);
            if (relative.Split(Path.DirectorySeparatorChar)[0] is "bin" or "obj") continue;
            var names = new HashSet<string>();
            foreach (Match m in TopLevelDeclaration().Matches(File.ReadAllText(file)))
                if (m.Value.StartsWith("public ", StringComparison.Ordinal)) names.Add(m.Groups[1].Value);
            byFile[relative] = names;
        }
        return byFile;
    }

    /// <summary>A type's name without its generic arity.</summary>
    private static string PlainName(Type t) => t.Name.Split('`')[0];

    [Theory]
    [MemberData(nameof(EngineAssemblies))]
    public void Every_public_top_level_type_is_alone_in_a_file_of_its_name(string assembly)
    {
        var byFile = PublicTypesByFile(SourceFolder(assembly));
        Assert.NotEmpty(byFile);

        var crowded = byFile.Where(f => f.Value.Count > 1).Select(f => $"{f.Key}: {string.Join(", ", f.Value.Order())}");
        Assert.Empty(crowded);

        // A file is named after its type; a part of a partial type adds what the part holds (Type.Part.cs).
        var misnamed = byFile.Where(f => f.Value.Count == 1)
            .Select(f => (File: f.Key, Type: f.Value.Single()))
            .Where(f => Path.GetFileName(f.File).Split('.')[0] != f.Type)
            .Select(f => $"{f.File} holds {f.Type}");
        Assert.Empty(misnamed);

        // Every public top-level type of the assembly was found in its file, so the reading above missed none.
        var declared = byFile.Values.SelectMany(n => n).ToHashSet();
        var exported = Load(assembly).GetExportedTypes().Where(t => !t.IsNested).Select(PlainName).ToHashSet();
        Assert.Empty(exported.Except(declared).Order());
        Assert.Empty(declared.Except(exported).Order());
    }

    /// <summary>The words of a name: its capitalised runs (and parts between underscores), without generic arity.</summary>
    private static string[] Words(string name) =>
        Regex.Matches(name.Split('`')[0], "[A-Z]+(?![a-z])|[A-Z]?[a-z0-9]+").Select(m => m.Value.ToLowerInvariant()).ToArray();

    private static bool SaysGameWord(string name, out string word)
    {
        var words = Words(name);
        foreach (var w in GameWords)
        {
            var term = Words(w);
            for (var i = 0; i + term.Length <= words.Length; i++)
                if (words.AsSpan(i, term.Length).SequenceEqual(term))
                {
                    word = w;
                    return true;
                }
        }
        word = "";
        return false;
    }

    [Theory]
    [InlineData("CarMask", false)]
    [InlineData("RoadMask", true)]
    [InlineData("OnRoad", true)]
    [InlineData("Slot", false)]
    [InlineData("LotCount", true)]
    [InlineData("GetHitPose", true)]
    [InlineData("GetHits", false)]
    [InlineData("valet_count", true)]
    [InlineData("Plazas", false)]
    public void A_name_says_a_game_word_only_as_a_whole_word(string name, bool says) => Assert.Equal(says, SaysGameWord(name, out _));

    [Theory]
    [MemberData(nameof(EngineAssemblies))]
    public void No_engine_type_or_member_is_named_after_a_game_word(string assembly)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var found = new List<string>();
        foreach (var type in Load(assembly).GetTypes())
        {
            // Names the compiler makes (closures, backing fields, state machines) repeat the source's names, which are checked where they stand.
            if (type.Name.Contains('<')) continue;
            if (SaysGameWord(type.Name, out var w)) found.Add($"{type.FullName} ({w})");
            foreach (var member in type.GetMembers(all))
                if (!member.Name.Contains('<') && SaysGameWord(member.Name, out w)) found.Add($"{type.FullName}.{member.Name} ({w})");
        }
        Assert.Empty(found);
    }
}
