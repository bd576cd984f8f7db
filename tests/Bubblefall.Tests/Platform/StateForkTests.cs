/*
 * Builds a small object graph with a loop, shared cells, a boxed struct, keyed collections and a
 * closure, then checks what StateFork makes of it. Make wires the graph, and CopyOf hangs it on
 * the process-wide Engine.State as Game for the length of one Copy call, handing back the Game of
 * the copied state. The tests open a TestGame first and compare mostly by reference, so a value
 * that merely looks equal does not pass. In the last test one StateFork serves two copies, and the
 * second must land in the objects of the first.
 */
using Bubblefall.Platform;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Platform;

/// <summary>A copy of a run holds no reference into the run it copied, and hashes, calls and loops as the original does.</summary>
public class StateForkTests
{
    /// <summary>
    /// Cell has no Equals of its own, so sets and dictionaries hash it by identity. A copied cell
    /// hashes differently from its original, and a table copied with its old hashes would not find
    /// it.
    /// </summary>
    sealed class Cell
    {
        public int Value;
        public Cell? Next;
        public readonly List<Cell> Around = new();
    }

    /// <summary>
    /// A value type that holds a reference: copying its bits alone, in an array or in a box, would
    /// leave Cell pointing into the original graph.
    /// </summary>
    struct Link
    {
        public Cell Cell;
        public int Weight;
    }

    sealed class Graph
    {
        public readonly Cell A = new() { Value = 1 };
        public readonly Cell B = new() { Value = 2 };
        public readonly Dictionary<Cell, string> Names = new();
        public readonly HashSet<Cell> Marked = new();
        public readonly Dictionary<string, Cell> ByName = new(StringComparer.Ordinal);
        public Link[] Links = Array.Empty<Link>();
        public object? Boxed;
        public Action? Bump;
        public readonly string Label = "graph";
    }

    static Graph Make()
    {
        var g = new Graph();
        g.A.Next = g.B;
        g.B.Next = g.A;                                   // a loop
        g.A.Around.Add(g.B);
        g.Names[g.A] = "a";
        g.Names[g.B] = "b";
        g.Marked.Add(g.B);
        g.ByName["a"] = g.A;
        g.Links = new[] { new Link { Cell = g.B, Weight = 3 } };
        g.Boxed = new Link { Cell = g.A, Weight = 4 };
        // The closure captures this local, not g, so the copied delegate needs its own captured
        // variable pointing at the copied cell.
        var a = g.A;
        g.Bump = () => a.Value++;                          // a closure over a cell
        return g;
    }

    static Graph CopyOf(Graph original, StateFork fork)
    {
        // Engine.State is shared, so the game it held is put back in the finally, even when Copy
        // throws or the cast fails.
        var state = Engine.State;
        var kept = state.Game;
        state.Game = original;
        try { return (Graph)fork.Copy(state).Game!; }
        finally { state.Game = kept; }
    }

    [Fact]
    public void The_copy_keeps_its_shape_and_shares_no_object_with_the_original()
    {
        using var game = TestGame.Fresh();
        var g = Make();
        var c = CopyOf(g, new StateFork());

        Assert.NotSame(g.A, c.A);
        Assert.Same(c.B, c.A.Next);
        Assert.Same(c.A, c.B.Next);
        Assert.Same(c.B, Assert.Single(c.A.Around));
        Assert.Same(c.B, c.Links[0].Cell);
        Assert.Equal(3, c.Links[0].Weight);
        Assert.Same(c.A, ((Link)c.Boxed!).Cell);
        Assert.Same(g.Label, c.Label);                     // strings are shared, never copied
    }

    [Fact]
    public void Sets_and_dictionaries_keyed_by_copied_objects_find_their_copies()
    {
        using var game = TestGame.Fresh();
        var g = Make();
        var c = CopyOf(g, new StateFork());

        Assert.Equal("a", c.Names[c.A]);
        Assert.Equal("b", c.Names[c.B]);
        // The original's cell must miss: the copy's keys are replaced by copies, not added beside
        // the old ones.
        Assert.False(c.Names.ContainsKey(g.A));
        Assert.Contains(c.B, c.Marked);
        Assert.DoesNotContain(g.B, c.Marked);
        Assert.Same(c.A, c.ByName["a"]);
    }

    [Fact]
    public void A_copied_closure_changes_the_copy_and_leaves_the_original_alone()
    {
        using var game = TestGame.Fresh();
        var g = Make();
        var c = CopyOf(g, new StateFork());
        c.Bump!();
        // Both cells start at 1. The copy's closure lifts only c.A to 2; the original's then lifts
        // g.A to 2 and leaves c.A where it was.
        Assert.Equal((1, 2), (g.A.Value, c.A.Value));
        g.Bump!();
        Assert.Equal((2, 2), (g.A.Value, c.A.Value));
    }

    [Fact]
    public void A_fork_copying_again_writes_over_its_spoilt_copy_with_the_original_as_it_is_now()
    {
        using var game = TestGame.Fresh();
        var g = Make();
        var fork = new StateFork();
        var first = CopyOf(g, fork);
        // the copy is played on: values, links, lists and sets all change
        first.A.Value = 99;
        first.A.Next = null;
        first.A.Around.Clear();
        first.Names.Clear();
        // Takes first.A from 99 to 100, a value the next copy has to undo.
        first.Bump!();
        // and the original moves on too
        g.B.Value = 20;
        // The array grows from one link to two. Arrays have a fixed length, so the first copy's
        // array cannot just be refilled.
        g.Links = new[] { new Link { Cell = g.A, Weight = 5 }, new Link { Cell = g.B, Weight = 6 } };

        var second = CopyOf(g, fork);
        Assert.Same(first.A, second.A);                    // written over, not made again
        // 1 comes from g.A, which was not touched, and 20 from the change to g.B; neither 99 nor
        // 100 survives.
        Assert.Equal((1, 20), (second.A.Value, second.B.Value));
        Assert.Same(second.B, second.A.Next);
        Assert.Same(second.B, Assert.Single(second.A.Around));
        Assert.Equal("a", second.Names[second.A]);
        Assert.Equal(new[] { (second.A, 5), (second.B, 6) }, second.Links.Select(l => (l.Cell, l.Weight)));
        // The rewritten closure must count on the reused cell: second.A goes from 1 to 2 while g.A
        // stays at 1.
        second.Bump!();
        Assert.Equal((1, 2), (g.A.Value, second.A.Value));
    }
}
