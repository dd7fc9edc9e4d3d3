using System.Text.RegularExpressions;

namespace Lanternmoor.Tests.Docs;

/// <summary>
/// What the "Components" section of docs/content.md lists: every heading "#### `Class`" is a
/// component, except under "### Records", where it is a record class; under each, a line on
/// what it is for and a table "| Field | Type | Default | Meaning |" (the last column may be
/// left out), or the words "No fields".
/// "### Named values" holds a table "| Enum | Values |" of the enums the fields use.
/// </summary>
public sealed partial class ContentReference
{
    public const string SectionHeading = "## Components";
    public const string RecordsHeading = "### Records";
    public const string EnumsHeading = "### Named values";

    private ContentReference()
    {
    }

    public List<DocumentedClass> Components { get; } = new();
    public List<DocumentedClass> Records { get; } = new();

    /// <summary>Enum name to its values as listed, with the line.</summary>
    public Dictionary<string, (IReadOnlyList<string> Values, int Line)> Enums { get; } = new(StringComparer.Ordinal);

    /// <summary>Table rows that could not be read, with their line numbers.</summary>
    public List<string> Unreadable { get; } = new();

    public bool FoundSection { get; private set; }

    public static ContentReference Read(string markdown)
    {
        var reference = new ContentReference();
        var lines = markdown.Replace("\r", "").Split('\n');
        var inSection = false;
        var h3 = "";
        string? className = null;
        var classLine = 0;
        var description = new List<string>();
        var fields = new List<DocumentedField>();
        var inCode = false;

        void Finish()
        {
            if (className == null) return;
            var entry = new DocumentedClass(className, classLine, string.Join(' ', description).Trim(), fields.ToList());
            (h3 == RecordsHeading ? reference.Records : reference.Components).Add(entry);
            className = null;
            description.Clear();
            fields.Clear();
        }

        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd();
            var number = i + 1;
            if (line.StartsWith("```", StringComparison.Ordinal)) inCode = !inCode;
            if (inCode) continue;
            if (line.StartsWith("## ", StringComparison.Ordinal))
            {
                Finish();
                inSection = line == SectionHeading;
                reference.FoundSection |= inSection;
                continue;
            }
            if (!inSection) continue;
            if (line.StartsWith("### ", StringComparison.Ordinal))
            {
                Finish();
                h3 = line;
                continue;
            }
            if (line.StartsWith("#### ", StringComparison.Ordinal))
            {
                Finish();
                var m = ClassHeading().Match(line);
                if (m.Success)
                {
                    className = m.Groups[1].Value;
                    classLine = number;
                }
                continue;
            }
            if (h3 == EnumsHeading && line.StartsWith('|'))
            {
                var cells = Cells(line);
                if (cells.Count != 2 || IsHeaderOrRule(cells)) continue;
                var values = cells[1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(Plain).ToList();
                reference.Enums[Plain(cells[0])] = (values, number);
                continue;
            }
            if (className == null) continue;
            if (line.StartsWith('|'))
            {
                var cells = Cells(line);
                if (IsHeaderOrRule(cells)) continue;
                if (cells.Count is not (3 or 4))
                {
                    reference.Unreadable.Add($"line {number}: a field row has the cells field, type, default and, if you like, what it means: {line}");
                    continue;
                }
                fields.Add(new DocumentedField(Plain(cells[0]), Plain(cells[1]), Plain(cells[2]), number));
            }
            else if (fields.Count == 0 && line.Length > 0)
            {
                description.Add(line);
            }
        }
        Finish();
        return reference;
    }

    private static List<string> Cells(string row) =>
        row.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToList();

    private static bool IsHeaderOrRule(List<string> cells) =>
        cells.All(c => c.Trim('-', ':').Length == 0) || cells[0] is "Field" or "Enum";

    /// <summary>A cell without its code marks.</summary>
    private static string Plain(string cell) => cell.Replace("`", "").Trim();

    [GeneratedRegex(@"^#### `([A-Za-z_][A-Za-z0-9_]*)`\s*$")]
    private static partial Regex ClassHeading();
}
