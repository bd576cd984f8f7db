namespace Bubblefall.Board;

/// <summary>The settings of the level being prepared or played, as <see cref="LevelData"/> names them.</summary>
public sealed class LevelSettings
{
    public int[,] map = new int[LevelData.Rows, LevelData.Columns];
    public float target_num;
    public float MaxAmount;
    public float limitAmount = 40;
    public Dictionary<int, BallColor> colorsDict = new();
    public int key;
    public bool[] Id_item = new bool[4];
    public int[] Boost = new int[4];
    public int firstColor;
    public int star1, star2, star3;
    public float[] Value_Item = new float[4];
}
