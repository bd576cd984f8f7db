/*
 * Guards the calls made by method name, which the compiler cannot check. One test loads every
 * scene in Boot.SceneNames, collects the script types found there and looks for a method to answer
 * each entry of SceneCall.All. The other searches the game's source text for calls by name made
 * outside the permitted places. A renamed receiver fails the first, a new call by name the second.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Bubblefall.App;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Scenes;
using Bubblefall.Tests.GameContent;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Core;

/// <summary>The calls the game sends by method name reach a script in the scenes that ship, and no other call goes by name.</summary>
public class SceneCallTests
{
    // Calls whose receivers are not built yet; take a name off the moment a shipped scene answers it.
    static readonly string[] Waiting =
    {
    };

    [Fact]
    public void Every_call_sent_by_name_has_a_receiver_in_a_shipped_scene()
    {
        var scripts = ScriptsOfShippedScenes();
        foreach (var call in SceneCall.All)
        {
            bool answered = scripts.Any(t => Answers(t, call.Method));
            if (Waiting.Contains(call.Method))
                Assert.False(answered, $"'{call}' is answered now: take it off the waiting list");
            else
                Assert.True(answered, $"no script of a shipped scene has a method '{call}'");
        }
        // Keeps the waiting list honest from the other side: a name that is no longer sent must
        // leave it.
        foreach (var name in Waiting)
            Assert.True(SceneCall.All.Any(c => c.Method == name), $"'{name}' is waiting but the game no longer sends it");
    }

    /// <summary>
    /// CallLater is caught only with a string literal as its first argument; other forms of it
    /// pass.
    /// </summary>
    static readonly Regex ByName = new(@"Engine\.(Broadcast|Send)\s*\(|CallLater\(\s*""|System\.Reflection|\bGetMethods?\s*\(");

    [Fact]
    public void The_game_calls_nothing_else_by_method_name()
    {
        var root = GameSource();
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            // Forward slashes on every system, so that the prefixes below match on Windows too.
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            // the engine layer is where calls by name are made; the listed calls are the one door into it
            if (relative.StartsWith("platform/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal)
                || relative.StartsWith("bin/", StringComparison.Ordinal) || relative == "core/SceneCall.cs") continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
                if (ByName.IsMatch(lines[i])) found.Add($"{relative}:{i + 1}: {lines[i].Trim()}");
        }
        Assert.Empty(found);
    }

    /// <summary>
    /// A receiver may be private or inherited but may take at most one parameter.
    /// </summary>
    static bool Answers(Type type, string method)
    {
        // Reflection does not return a base class's private methods through a derived type, so
        // each level of the hierarchy is asked for its own.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null; t = t.BaseType)
            foreach (var m in t.GetMethods(flags))
                if (m.Name == method && m.GetParameters().Length <= 1) return true;
        return false;
    }

    static HashSet<Type> ScriptsOfShippedScenes()
    {
        var types = new HashSet<Type>();
        foreach (var scene in Boot.SceneNames)
        {
            // A new game for each scene, disposed before the next, so nothing persistent carries
            // over.
            using var game = TestGame.FromFolder(ShippedContent.Root);
            Boot.RegisterScenes();
            // The level scene needs a chosen level before it loads.
            if (scene == GameScene.Name) Boot.ChooseLevel(1);
            Engine.LoadSceneNow(scene);
            // Scripts are collected after two frames, so those added while the scene starts up are
            // counted too.
            game.Frame(2);
            foreach (var root in Engine.ActiveScene.Roots) Collect(root, types);
            foreach (var root in Engine.PersistentRoots) Collect(root, types);
        }
        // Proves that the scenes were really built; a nearly empty set would otherwise blame the
        // calls.
        Assert.Contains(typeof(Bubblefall.Board.mainscript), types);
        return types;
    }

    static void Collect(Node node, HashSet<Type> into)
    {
        foreach (var c in node.Components)
            if (c is Script) into.Add(c.GetType());
        foreach (var child in node.Children) Collect(child, into);
    }

    /// <summary>
    /// Climbs from the test binaries' folder to the one holding the solution file, so the depth of
    /// the build output does not matter.
    /// </summary>
    static string GameSource()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Bubblefall.slnx"))) return Path.Combine(dir.FullName, "src", "Bubblefall");
        Assert.Fail("the game's source is not beside the tests");
        return "";
    }
}
