using System.Collections;
using System.Numerics;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Physics;

namespace Bubblefall.Board;

/// <summary>
/// The board builder of the playing scene: reads the level, builds the grid of cells, places the
/// level's bubbles and records which bubble sits in which cell.
/// </summary>
public sealed partial class creatorBall : Script
{
    public const int columns = BoardGeometry.Columns;
    public const int rows = LevelData.Rows;

    static creatorBall? instance
    {
        get => GameSession.Current.Board.Builder;
        set => GameSession.Current.Board.Builder = value;
    }

    public static creatorBall? Instance => instance;

    /// <summary>The cell template; every cell is one of its instances.</summary>
    public string theTemplate = BoardTemplates.Cell;

    /// <summary>The cell template's scale: one cell, the grid's pitch across by its row step.</summary>
    public static readonly Vector3 templateScale = new(BoardGeometry.Across, BoardGeometry.RowStep, 1f);

    public Node Meshes = null!;
    public Node Bubbles = null!;

    /// <summary>Holder of the four firecracker icons: blue, green, red, yellow.</summary>
    public Node? FreeItem;
    public Node? BottomBar;
    public mainscript? Mainscript;

    public float Ymax = 35f;
    public int lastRow = -1;

    /// <summary>Every cell by index column + row × 12; null where a cell does not exist (column 11 of odd rows).</summary>
    public readonly List<Node?> squares = new((rows + 1) * columns);

    public int[,] map = new int[rows, columns];

    /// <summary>When set, the board is built from this document instead of the level file of the current level.</summary>
    public LevelDocument? levelDocument;

    /// <summary>Why the level could not be built, when it could not.</summary>
    public LevelLoadException? LoadError { get; private set; }

    /// <summary>Raised once the board is built, or once it has failed to build.</summary>
    public event Action<creatorBall>? BoardReady;

    public bool IsBuilt { get; private set; }

    protected internal override void OnFirstFrame()
    {
        instance = this;
        if (!LoadLevel()) return;
        createMesh();
        LoadMap(LevelData.map);
        BottomBar?.Get<Boosters.BoosterBar>()?.LayOut(LevelData.Boost);
        createItemfree(LevelData.Id_item);
        Run(MoveUpDownCor(false));
        Mainscript?.connectNearBallsGlobal();
        Run(OccupyCells());
        Mainscript?.InitCount();
        IsBuilt = true;
        BoardReady?.Invoke(this);
    }

    bool LoadLevel()
    {
        int level = game_controller.current?.current_level ?? 0;
        var document = levelDocument ?? LevelData.DocumentOf(level);
        try
        {
            LevelData.ProcessGameDataFromXML(document);
            CheckKinds(document.Source);
            return true;
        }
        catch (LevelLoadException e)
        {
            LoadError = e;
            Log.Error("level " + level + " could not be loaded: " + e.Message);
            game_controller.current?.RefundEntryLife();
            BoardReady?.Invoke(this);
            return false;
        }
    }

    // A kind the table does not know would break the board half-built; refuse the level up front instead.
    void CheckKinds(string levelSource)
    {
        var table = dataBall.Find();
        if (table?.LoadError != null) throw table.LoadError;
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                int v = LevelData.map[row, column];
                if (v <= 0 || !BoardGeometry.CellExists(row, column)) continue;
                if (table?.Record(v) != null) continue;
                var name = Enum.IsDefined(typeof(BallColor), v) ? ((BallColor)v).ToString() : "not a kind";
                var tableFile = Content.Locate(dataBall.Resource) ?? dataBall.Resource;
                throw new LevelLoadException(levelSource,
                    $"kind {v} ({name}) at row {row}, column {column} has no record in the kind table {tableFile}");
            }
        }
    }

    /// <summary>Builds the cells of rows 0 to 100.</summary>
    public void createMesh()
    {
        for (int row = 0; row <= rows; row++)
            AddRow(row);
        OffGridColliders();
    }

    /// <summary>Appends one row of cells below the last one.</summary>
    public void AddMesh()
    {
        Ymax += BoardGeometry.RowStep;
        AddRow(lastRow + 1);
        OffGridColliders();
    }

    void AddRow(int row)
    {
        var origin = Owner.Position;
        float offset = BoardGeometry.RowShift(row);
        for (int column = 0; column < columns; column++)
        {
            int index = BoardGeometry.Index(row, column);
            if (!BoardGeometry.CellExists(index))
            {
                squares.Add(null);
                continue;
            }
            var cell = Templates.Spawn(theTemplate, origin, Owner.Angle);
            cell.SetParent(Meshes);
            cell.LocalScale = templateScale;
            cell.LocalPosition = BoardGeometry.CellCentre(origin, row, column);
            cell.Name += index.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var box = cell.Get<Box>();
            if (box != null) box.offset = offset;
            squares.Add(cell);
            lastRow = row;
        }
    }

    /// <summary>The cell at (row, col), or null where the grid has no cell.</summary>
    public Node? GetSquare(int row, int col)
    {
        if (row < 0 || col < 0 || col >= columns) return null;
        int index = BoardGeometry.Index(row, col);
        return index < squares.Count ? squares[index] : null;
    }

    /// <summary>Creates a board bubble in every cell of the map that holds a kind.</summary>
    public void LoadMap(int[,] pMap)
    {
        map = pMap;
        objectsWhilePlacing = CountScene();
        try
        {
            PlaceMap(pMap);
        }
        finally
        {
            objectsWhilePlacing = null;
        }
    }

    void PlaceMap(int[,] pMap)
    {
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                int v = pMap[row, column];
                if (v <= 0) continue;
                var cell = GetSquare(row, column);
                if (cell == null)
                {
                    Log.Warn($"kind {v} at row {row}, column {column} has no cell to stand in and is left out");
                    continue;
                }
                createBall(cell.Position, (BallColor)v, false, row);
            }
        }
    }

    /// <summary>Shows the firecracker icon of every colour the level offers.</summary>
    public void createItemfree(bool[] ID)
    {
        if (FreeItem == null) return;
        for (int i = 0; i < 4 && i < ID.Length && i < FreeItem.ChildCount; i++)
            if (ID[i]) FreeItem.GetChild(i).SetActive(true);
    }

    public void OffGridColliders() => SetGridColliders(false);
    public void EnableGridColliders() => SetGridColliders(true);

    void SetGridColliders(bool on)
    {
        for (int i = 0; i < squares.Count; i++)
        {
            var collider = squares[i]?.Get<Collider>();
            if (collider != null) collider.Enabled = on;
        }
    }

    /// <summary>A new bubble: a board bubble, or with <paramref name="newball"/> a launcher bubble.</summary>
    public Node createBall(Vector3 vec, BallColor color, bool newball, int row)
    {
        if (color == BallColor.random) color = newball ? NewBallColor() : DrawPoolColour();
        var bubble = Templates.Spawn(BoardTemplates.Ball, Owner.Position, Owner.Angle);
        var b = bubble.Get<ball>()!;
        b.initball(color);
        bubble.Position = new Vector3(vec.X, vec.Y, 0f);
        if (newball)
        {
            bubble.SetParent(View.Camera);
            bubble.Name += SceneObjectCount(bubble);
            bubble.Layer = Layers.Launcher;
            var collider = bubble.Get<CircleCollider>();
            if (collider != null) collider.Enabled = false;
        }
        else
        {
            bubble.SetParent(Bubbles);
            bubble.Name += SceneObjectCount(bubble);
            if (bubble.Tag == "reaction") SetBallRadius(bubble, 0.2f);
            b.Enabled = false;
        }
        return bubble;
    }

    /// <summary>A side copy of a three-way shot: a launcher bubble of the yellow firecracker.</summary>
    public Node CreateYellowBall(Vector3 vec, string _name, string _tag, bool[] _yellowBoost)
    {
        var bubble = Templates.Spawn(BoardTemplates.Ball, vec, 0f);
        var b = bubble.Get<ball>()!;
        b.initball(BallColor.item_sun);
        b.SetYellowBoost(_yellowBoost);
        bubble.Position = new Vector3(vec.X, vec.Y, 0f);
        bubble.Name = _name;
        bubble.Tag = _tag;
        bubble.Layer = Layers.Launcher;
        bubble.SetParent(View.Camera);
        return bubble;
    }

    // An empty pool only happens on a level with no basic colour; any basic colour is then better than no bubble.
    static BallColor DrawPoolColour()
    {
        var pool = LevelData.colorsDict;
        if (pool.Count > 0 && pool.TryGetValue(Rng.Range(0, pool.Count), out var c)) return c;
        Log.Warn("the level's colour pool is empty; a random bubble takes a basic colour instead");
        return (BallColor)Rng.Range((int)BallColor.blue, (int)BallColor.yellow + 1);
    }

    static void SetBallRadius(Node bubble, float radius)
    {
        var collider = bubble.Get<CircleCollider>();
        if (collider != null) collider.Radius = radius;
    }

    // Counting the scene for every bubble of a full board would walk it 1200 times; while the map is
    // placed nothing else comes or goes, so the count is carried forward by what each bubble adds.
    int? objectsWhilePlacing;

    string SceneObjectCount(Node created)
    {
        int count;
        if (objectsWhilePlacing is int before) objectsWhilePlacing = count = before + CountTree(created);
        else count = CountScene();
        return count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    static int CountScene()
    {
        int count = 0;
        var roots = Engine.ActiveScene.Roots;
        for (int i = 0; i < roots.Count; i++) count += CountTree(roots[i]);
        return count;
    }

    static int CountTree(Node n)
    {
        int count = 1;
        for (int i = 0; i < n.ChildCount; i++) count += CountTree(n.GetChild(i));
        return count;
    }

    /// <summary>Records in every cell the bubble standing on it, once the board is built.</summary>
    IEnumerator OccupyCells()
    {
        var cells = new List<Node>(squares.Count);
        var found = new List<Collider>(4);
        Engine.FindAllWithTag("Mesh", cells);
        int mask = Layers.Mask(Layers.Ball);
        for (int i = 0; i < cells.Count; i++)
        {
            var box = cells[i].Get<Box>();
            if (box == null) continue;
            PhysicsWorld.OverlapCircle(cells[i].Position2, 0.2f, mask, found);
            for (int k = 0; k < found.Count; k++) box.Busy = found[k].Owner;
        }
        yield return Wait.Seconds(0.5f);
    }
}
