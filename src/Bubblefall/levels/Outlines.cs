/*
 * Holds the shapes a level's bubbles can be laid out in, as a table of names, needs and drawing
 * methods. LevelPlanner filters the table by need and recent use and picks an entry, whose Draw
 * then marks cells on a Shape. Most drawing methods take their random values first and hand
 * Shape.Paint a test that says whether the point (x, y) is filled; some also set single cells or
 * add to Nests, as row and column. The dice come by reference because LevelRandom is a struct: a
 * copy would repeat the same numbers. Adding, dropping or reordering a roll therefore changes the
 * boards existing seeds give.
 */
namespace Bubblefall.Levels;

/// <summary>
/// The library of board outlines. Each draws in board units (see <see cref="Shape"/>) so it keeps
/// its look on narrow, wide, short and tall boards; whatever ends up hanging from nothing is cut
/// away afterwards.
/// </summary>
public static class Outlines
{
    /// <summary>
    /// The order matters: the planner picks by index from a pool built in this order, so moving or
    /// inserting an entry changes which outline a seed gives. The planner also looks for "islands"
    /// by name.
    /// </summary>
    public static readonly Outline[] All =
    {
        new("pyramid", OutlineNeeds.None, Pyramid),
        new("funnel", OutlineNeeds.None, Funnel),
        new("diamond", OutlineNeeds.None, Diamond),
        new("columns", OutlineNeeds.None, Columns),
        new("rings", OutlineNeeds.None, Rings),
        new("islands", OutlineNeeds.None, Islands),
        new("cages", OutlineNeeds.Metal, Cages),
        new("zigzag", OutlineNeeds.None, Zigzag),
        new("chevron", OutlineNeeds.None, Chevron),
        new("curtains", OutlineNeeds.None, Curtains),
        new("lattice", OutlineNeeds.None, Lattice),
        new("wave", OutlineNeeds.None, Wave),
        new("heart", OutlineNeeds.Short, Heart),
        new("mushroom", OutlineNeeds.Short, Mushroom),
        new("fish", OutlineNeeds.Short, Fish),
        new("cat", OutlineNeeds.Short, Cat),
        new("blocks", OutlineNeeds.Relief, Blocks),
    };

    /// <summary>
    /// Compares names exactly, case included, and gives null for an unknown one.
    /// </summary>
    public static Outline? Named(string name)
    {
        foreach (var o in All) if (o.Name == name) return o;
        return null;
    }

    // apex at the ceiling, widening down: a shot near the top brings the lot down
    static void Pyramid(Shape s, ref LevelRandom dice, bool clouds)
    {
        // Half-widths at the ceiling and at the bottom; the test below runs in a straight line
        // between them. On a board 12 wide with top 1, the half-width midway down is 3.5.
        double top = 0.8 + dice.Unit() * 0.8, bottom = s.Width / 2.0;
        bool hollow = dice.Chance(0.4);
        s.Paint((x, y) =>
        {
            double hw = top + (bottom - top) * y / s.Bottom;
            double d = Math.Abs(x - s.MiddleX);
            // The hollow starts at 45% of the depth and leaves walls 2.2 thick and a floor 1.2
            // deep.
            return d <= hw && !(hollow && y > s.Bottom * 0.45 && d < hw - 2.2 && y < s.Bottom - 1.2);
        });
        s.Nests.Add((s.Height - 1, (int)Math.Round(s.MiddleX)));
    }

    static void Funnel(Shape s, ref LevelRandom dice, bool clouds)
    {
        double tip = 1.2 + dice.Unit();
        // The half-width shrinks from half the board at the ceiling to the tip at the bottom: 12
        // wide with a tip of 1.5 gives 3.75 midway.
        s.Paint((x, y) => Math.Abs(x - s.MiddleX) <= s.Width / 2.0 - (s.Width / 2.0 - tip) * y / s.Bottom);
        s.Nests.Add((s.Height - 1, (int)Math.Round(s.MiddleX)));
    }

    static void Diamond(Shape s, ref LevelRandom dice, bool clouds)
    {
        // two stacked diamonds on a tall board, one on a short one
        int count = s.Height >= 20 ? 2 : 1;
        double span = s.Bottom / count;
        // Two diamonds lean opposite ways. The shift is halved when used, so on a board 12 wide
        // their centres lie 1 left and 1 right of the middle. A single diamond takes no roll.
        double shift = count == 1 ? 0 : (dice.Chance(0.5) ? 1 : -1) * s.Width / 6.0;
        s.Paint((x, y) =>
        {
            // The cap keeps y at the very bottom in the last diamond instead of opening one more.
            int i = Math.Min(count - 1, (int)(y / span));
            double t = (y - i * span) / span;
            // Half-width 1 at both tips, where t is 0 or 1, and half the board at t = 0.5.
            double hw = 1 + (s.Width / 2.0 - 1) * (1 - Math.Abs(2 * t - 1));
            double cx = s.MiddleX + (i % 2 == 0 ? shift : -shift) * 0.5;
            return Math.Abs(x - cx) <= hw;
        });
    }

    static void Columns(Shape s, ref LevelRandom dice, bool clouds)
    {
        // Range leaves out its upper end, so this is 3 or 4 columns.
        int n = s.Width >= 10 ? dice.Range(3, 5) : 3;
        double pitch = (s.Width - 1) / (double)n;
        var ends = new double[n];
        for (int i = 0; i < n; i++) ends[i] = s.Bottom * (0.55 + 0.45 * dice.Unit());
        // One column always reaches the bottom, so the board uses its full height whatever the
        // other rolls were.
        ends[dice.Range(0, n)] = s.Bottom;
        double band = dice.Chance(0.5) ? 0.9 : 0;
        s.Paint((x, y) =>
        {
            if (y <= band) return true;
            // Finds the column whose strip holds x; the clamp keeps points at the edges in the
            // first or last strip.
            int i = Math.Clamp((int)((x - s.Left + 0.5) / pitch), 0, n - 1);
            double cx = s.Left + (i + 0.5) * pitch - 0.5;
            return Math.Abs(x - cx) <= 0.8 && y <= ends[i];
        });
        // One nest at the foot of each column, its depth turned from board units into a row.
        for (int i = 0; i < n; i++) s.Nests.Add(((int)Math.Round(ends[i] / Shape.RowHeight), (int)Math.Round(s.Left + (i + 0.5) * pitch - 0.5)));
    }

    static void Rings(Shape s, ref LevelRandom dice, bool clouds)
    {
        double radius = Math.Min(s.Width / 2.0 - 0.3, 5.2);
        double thick = radius > 4 ? 1.9 : 1.5;
        // Fits as many rings as the depth roughly allows, then shrinks them to fit. With width 12
        // and Bottom 20, 20.5 / 10.4 rounds to 2 rings, and the radius drops from 5.2 to 5.1.
        int count = Math.Max(1, (int)Math.Round((s.Bottom + 0.5) / (2 * radius)));
        radius = Math.Min(radius, (s.Bottom + 0.4) / (2 * count));
        bool spoke = dice.Chance(0.6);
        s.Paint((x, y) =>
        {
            int i = Math.Min(count - 1, (int)(y / (2 * radius)));
            double cy = radius + i * 2 * radius;
            double d = Math.Sqrt((x - s.MiddleX) * (x - s.MiddleX) + (y - cy) * (y - cy));
            if (d <= radius && d >= radius - thick) return true;
            // A full ceiling row, since a ring alone would touch the ceiling only around its top.
            if (y < 0.5) return true;
            // a spoke hangs a hub in the middle of the first ring
            return spoke && i == 0 && (Math.Abs(x - s.MiddleX) <= 0.6 && y <= cy || d <= 1.1);
        });
        // Without the spoke the middle of the ring is empty, so only a spoked ring gets a nest
        // there.
        if (spoke) s.Nests.Add(((int)Math.Round(radius / Shape.RowHeight), (int)Math.Round(s.MiddleX)));
    }

    static void Islands(Shape s, ref LevelRandom dice, bool clouds)
    {
        int band = dice.Range(1, 3);
        s.Paint((x, y) => y < band * Shape.RowHeight - 0.1);
        // Each tier of islands takes 5 rows, counted up from the bottom. Height 14 with a band of
        // 1 gives 2 tiers, starting at rows 4 and 9.
        int rows = (s.Height - band - 1) / 5;
        int across = s.Width >= 10 ? 2 : 1;
        for (int level = 0; level < Math.Max(1, rows); level++)
            for (int i = 0; i < across + (level % 2); i++)
            {
                // Odd tiers hold one island more, so islands do not stand straight under those
                // above.
                int slots = across + (level % 2);
                double cx = s.Left + (i + 0.5) * (s.Width - 1) / slots;
                int topRow = s.Height - 1 - (rows - 1 - level) * 5 - 4;
                if (topRow <= band) topRow = band + 1;
                double cy = Shape.Y(topRow) + 1.5;
                double rx = 1.6 + dice.Unit() * 0.7;
                for (int r = topRow; r < Math.Min(s.Height, topRow + 5); r++)
                    for (int c = 0; c < 12; c++)
                    {
                        double x = Shape.X(r, c), y = Shape.Y(r);
                        // An ellipse with half-width rx; 3.2 is the square of its half-height,
                        // about 1.8.
                        if ((x - cx) * (x - cx) / (rx * rx) + (y - cy) * (y - cy) / 3.2 <= 1) s.Set(r, c);
                    }
                // Odd rows sit half a cell to the right, so half a cell is taken off before
                // rounding. The nest two rows down has the same stagger and can use the same
                // column.
                int cc = (int)Math.Round(cx - (topRow % 2 == 1 ? 0.5 : 0));
                if (clouds)
                {
                    // a bank of cloud holds the island; popping under it drops nothing, a shot at it drops the lot
                    for (int c = cc - 1; c <= cc + 1; c++) s.Cloud(topRow, c);
                }
                else
                {
                    // a thread of bubbles from the ceiling band
                    for (int r = band; r < topRow; r++)
                    {
                        int c = (int)Math.Round(cx - (r % 2 == 1 ? 0.5 : 0));
                        s.Set(r, c);
                    }
                }
                s.Nests.Add((Math.Min(s.Height - 1, topRow + 2), cc));
            }
    }

    // a wavy board with creatures in cages of metal: open below, so a shot can reach in, or drop the cage
    static void Cages(Shape s, ref LevelRandom dice, bool clouds)
    {
        // The lower edge swings 1.4 either side of this depth.
        double phase = dice.Unit() * 6.28, deep = s.Bottom - 1.5;
        s.Paint((x, y) => y <= deep + 1.4 * Math.Sin(x * 0.9 + phase));
        int n = s.Width >= 10 ? dice.Range(2, 4) : 2;
        for (int i = 0; i < n; i++)
        {
            // Needs a height of at least 5, as Math.Clamp throws when its lower bound is above its
            // upper one.
            int row = Math.Clamp(dice.Range(3, Math.Max(4, s.Height - 3)), 3, s.Height - 2);
            int col = (int)Math.Round(s.Left + (i + 0.5) * (s.Width - 1) / n);
            if (!s.Inside(row, col)) continue;
            // The wave may have left this cell empty, so the cage's centre is filled explicitly.
            s.Set(row, col);
            s.Nests.Add((row, col));
            // Only directions 0 to 3 get metal; the other neighbours stay as the wave drew them.
            for (int side = 0; side < 4; side++)
                if (Board.BoardGeometry.TryNeighbour(row, col, side, out int nr, out int nc) && s.Inside(nr, nc))
                {
                    s.Set(nr, nc);
                    s.Metal[nr, nc] = true;
                }
        }
    }

    static void Zigzag(Shape s, ref LevelRandom dice, bool clouds)
    {
        // The band's middle swings by amp to each side: 3.5 on a board 12 wide, 1.5 on one 8 wide.
        double period = 6 + dice.Unit() * 3, amp = (s.Width - 5) / 2.0, half = 2.2 + dice.Unit() * 0.6;
        // measured across the band, not along the row, so the steep legs are as thick as the turns
        half *= Math.Sqrt(1 + Math.Pow(4 * amp / period, 2)) * 0.6;
        // Half a period of offset makes the first leg start at the right instead of the left.
        double start = dice.Chance(0.5) ? 0 : period / 2;
        s.Paint((x, y) =>
        {
            if (y < 0.5) return true;
            double t = ((y + start) % period) / period;
            // A triangle wave: -1 at t = 0, up to 1 at t = 0.5 and back to -1.
            double tri = t < 0.5 ? 4 * t - 1 : 3 - 4 * t;
            return Math.Abs(x - (s.MiddleX + amp * tri)) <= half;
        });
    }

    static void Chevron(Shape s, ref LevelRandom dice, bool clouds)
    {
        double thick = 1.6 + dice.Unit() * 0.8;
        bool filledTop = dice.Chance(0.5);
        s.Paint((x, y) =>
        {
            // The V's centre line: at the ceiling by the sides, at the bottom in the middle.
            // Thickness is measured straight up and down from it.
            double line = s.Bottom * (1 - Math.Abs(x - s.MiddleX) / (s.Width / 2.0));
            return Math.Abs(y - line) <= thick || (filledTop && y < line && y < 1.8);
        });
        s.Nests.Add((s.Height - 1, (int)Math.Round(s.MiddleX)));
    }

    static void Curtains(Shape s, ref LevelRandom dice, bool clouds)
    {
        // The side curtains run the full depth; the middle one ends at 50 to 80% of it, with the
        // nest at its foot.
        double side = 1.2 + dice.Unit(), middle = s.Bottom * (0.5 + 0.3 * dice.Unit());
        s.Paint((x, y) =>
            y < 1.7
            || x <= s.Left + side || x >= s.Right - side
            || (Math.Abs(x - s.MiddleX) <= 1.3 && y <= middle));
        s.Nests.Add(((int)Math.Round(middle / Shape.RowHeight), (int)Math.Round(s.MiddleX)));
    }

    static void Lattice(Shape s, ref LevelRandom dice, bool clouds)
    {
        double pitch = 4.2 + dice.Unit() * 1.2, width = 1.5;
        double shift = dice.Unit() * pitch;
        s.Paint((x, y) =>
        {
            // Two sets of slanted stripes, one for each direction. The second remainder is needed
            // because % keeps the sign of a negative number: with pitch 5, -3 becomes 2.
            double a = ((x + y / 1.5 + shift) % pitch + pitch) % pitch;
            double b = ((x - y / 1.5 + shift + 100 * pitch) % pitch + pitch) % pitch;
            return y < 0.5 || a < width || b < width;
        });
    }

    static void Wave(Shape s, ref LevelRandom dice, bool clouds)
    {
        // The lower edge moves between 44% and 100% of the depth, as the wave takes away up to
        // twice amp.
        double phase = dice.Unit() * 6.28, freq = 0.6 + dice.Unit() * 0.5, amp = s.Bottom * 0.28;
        s.Paint((x, y) => y <= s.Bottom - amp + amp * Math.Sin(x * freq + phase));
    }

    // pictures hang from the ceiling on two threads
    static void Picture(Shape s, Func<double, double, bool> inside, double top, double height)
    {
        double scale = s.Width / 2.0;
        s.Paint((x, y) =>
        {
            // The picture's own units: u is -1 to 1 across the board, v is 0 at the picture's top
            // and 1 at its bottom.
            double u = (x - s.MiddleX) / scale, v = (y - top) / height;
            return y >= top && v <= 1 && inside(u, v);
        });
        int topRow = (int)Math.Ceiling(top / Shape.RowHeight);
        foreach (double ux in new[] { -0.45, 0.45 })
            for (int r = 0; r <= topRow + 1 && r < s.Height; r++)
                s.Set(r, (int)Math.Round(s.MiddleX + ux * scale - (r % 2 == 1 ? 0.5 : 0)));
    }

    static double PictureTop(Shape s, out double height)
    {
        // Pictures stand on the bottom, at most 9.5 high, with at least 0.8 left above for the
        // threads: Bottom 12 gives a top of 2.5, Bottom 9 one of 0.8.
        height = Math.Min(s.Bottom - 0.8, 9.5);
        return s.Bottom - height;
    }

    static void Heart(Shape s, ref LevelRandom dice, bool clouds)
    {
        double top = PictureTop(s, out double h);
        Picture(s, (u, v) =>
        {
            // Maps the picture onto the heart curve (x² + y² - 1)³ = x²y³, with y pointing up. Its
            // tip at y = -1 is reached at v of about 0.96, just above the picture's lower edge,
            // and the nest sits one row above the last.
            double px = u * 1.25, py = 1.2 - v * 2.3;
            double q = px * px + py * py - 1;
            return q * q * q - px * px * py * py * py <= 0;
        }, top, h);
        s.Nests.Add((s.Height - 2, (int)Math.Round(s.MiddleX)));
    }

    static void Mushroom(Shape s, ref LevelRandom dice, bool clouds)
    {
        double top = PictureTop(s, out double h);
        Picture(s, (u, v) =>
        {
            // The cap is the upper half of an ellipse; the stem starts at 0.5, above the cap's
            // lower edge at 0.55, so the two join.
            bool cap = v <= 0.55 && u * u / 1.0 + (v - 0.55) * (v - 0.55) / 0.3 <= 1;
            bool stem = v > 0.5 && Math.Abs(u) <= 0.3;
            return cap || stem;
        }, top, h);
        s.Nests.Add((s.Height - 1, (int)Math.Round(s.MiddleX)));
    }

    static void Fish(Shape s, ref LevelRandom dice, bool clouds)
    {
        double top = PictureTop(s, out double h);
        bool left = dice.Chance(0.5);
        Picture(s, (u, v) =>
        {
            // Flipping u mirrors the whole fish, so body, tail and eye are written once, with the
            // head at positive w.
            double w = left ? -u : u;
            bool body = (w + 0.15) * (w + 0.15) / 0.55 + (v - 0.5) * (v - 0.5) / 0.2 <= 1;
            bool tail = w < -0.55 && w > -1.0 && Math.Abs(v - 0.5) <= (-0.55 - w) * 1.1;
            bool eye = Math.Abs(w - 0.3) < 0.12 && Math.Abs(v - 0.4) < 0.08;
            return (body || tail) && !eye;
        }, top, h);
    }

    static void Cat(Shape s, ref LevelRandom dice, bool clouds)
    {
        double top = PictureTop(s, out double h);
        Picture(s, (u, v) =>
        {
            bool head = u * u / 0.64 + (v - 0.6) * (v - 0.6) / 0.16 <= 1;
            // Each ear is a triangle with its point at v = 0, widening downwards until it runs
            // into the head.
            bool ear = v < 0.35 && v > 0 && (Math.Abs(u - 0.5) <= (v) * 0.8 || Math.Abs(u + 0.5) <= (v) * 0.8);
            // The inner Abs folds left onto right, so one test leaves both eyes empty.
            bool eye = Math.Abs(Math.Abs(u) - 0.3) < 0.1 && Math.Abs(v - 0.55) < 0.07;
            return (head || ear) && !eye;
        }, top, h);
        s.Nests.Add((s.Height - 1, (int)Math.Round(s.MiddleX)));
    }

    static void Blocks(Shape s, ref LevelRandom dice, bool clouds)
    {
        double phase = dice.Unit() * 6.28;
        // Fills nearly the whole board; only the lower edge ripples, by at most 1.8.
        s.Paint((x, y) => y <= s.Bottom - 0.9 + 0.9 * Math.Sin(x * 1.3 + phase));
    }
}
