using System.Globalization;
using System.Security;
using System.Text;

namespace Bubblefall.Levels;

/// <summary>
/// Writes a level as a map the editor opens: a hexagonal map of 12 by 100 cells painted with the
/// game's tileset (gid = kind), the settings as map properties and the grid as CSV.
/// </summary>
public static class LevelWriter
{
    public static string Write(LevelContent level)
    {
        var text = new StringBuilder(4096);
        text.Append("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n");
        text.Append("<map version=\"1.10\" orientation=\"hexagonal\" renderorder=\"right-down\" width=\"12\" height=\"100\" tilewidth=\"64\" tileheight=\"56\" hexsidelength=\"32\" staggeraxis=\"y\" staggerindex=\"odd\" infinite=\"0\">\n");
        text.Append(" <properties>\n");
        foreach (var (name, value) in level.Properties)
            text.Append("  <property name=\"").Append(SecurityElement.Escape(name)).Append("\" value=\"").Append(SecurityElement.Escape(value)).Append("\"/>\n");
        text.Append(" </properties>\n");
        text.Append(" <tileset firstgid=\"1\" source=\"../bubbles.tsx\"/>\n");
        text.Append(" <layer id=\"1\" name=\"bubbles\" width=\"12\" height=\"100\">\n");
        text.Append("  <data encoding=\"csv\">\n");
        for (int r = 0; r < BoardReading.Rows; r++)
        {
            for (int c = 0; c < BoardReading.Columns; c++)
            {
                text.Append(level.Grid[r, c].ToString(CultureInfo.InvariantCulture));
                if (r < BoardReading.Rows - 1 || c < BoardReading.Columns - 1) text.Append(',');
            }
            text.Append('\n');
        }
        text.Append("  </data>\n");
        text.Append(" </layer>\n");
        text.Append("</map>\n");
        return text.ToString();
    }
}
