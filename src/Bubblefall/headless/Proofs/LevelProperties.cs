using System.Text.RegularExpressions;

namespace Bubblefall.Headless.Proofs;

/// <summary>
/// Changes property values in a level document's text and nothing else: the grid, the comments
/// and the layout of every other line stay byte for byte. A property the document lacks goes on a
/// line of its own after the last one, indented like it.
/// </summary>
public static partial class LevelProperties
{
    [GeneratedRegex("<property\\b[^>]*?\\bname=\"(?<name>[^\"]*)\"[^>]*?/?>")]
    private static partial Regex Element();

    [GeneratedRegex("\\bvalue=\"[^\"]*\"")]
    private static partial Regex ValueAttribute();

    /// <summary>The text with each named property set; a document with no properties element is an <see cref="ArgumentException"/>.</summary>
    public static string Set(string text, IReadOnlyList<(string Name, string Value)> values)
    {
        foreach (var (name, value) in values) text = SetOne(text, name, value);
        return text;
    }

    static string SetOne(string text, string name, string value)
    {
        Match? last = null;
        foreach (Match m in Element().Matches(text))
        {
            last = m;
            if (m.Groups["name"].Value != name) continue;
            var element = m.Value;
            var attribute = ValueAttribute().Match(element);
            var changed = attribute.Success
                ? element[..attribute.Index] + $"value=\"{value}\"" + element[(attribute.Index + attribute.Length)..]
                : element.Insert(element.EndsWith("/>", StringComparison.Ordinal) ? element.Length - 2 : element.Length - 1, $" value=\"{value}\"");
            return text[..m.Index] + changed + text[(m.Index + m.Length)..];
        }
        var line = $"<property name=\"{name}\" value=\"{value}\"/>";
        if (last != null)
        {
            int lineStart = text.LastIndexOf('\n', last.Index) + 1;
            var indent = text[lineStart..last.Index];
            if (indent.Trim().Length != 0) indent = "";
            int end = last.Index + last.Length;
            return text[..end] + "\n" + indent + line + text[end..];
        }
        int open = text.IndexOf("<properties>", StringComparison.Ordinal);
        if (open < 0) throw new ArgumentException("the level document has no properties element to hold " + name);
        int after = open + "<properties>".Length;
        return text[..after] + "\n  " + line + text[after..];
    }
}
