using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zarnik;

/// <summary>
/// The figures of one benchmark run: sections of named values, written as one JSON object and
/// shown as a readable table. Each goal is checked where its figure is measured, so the report
/// says which goals this machine met and by how much it missed the others.
/// </summary>
public sealed class BenchReport
{
    public JsonObject Root { get; } = new();

    private readonly JsonArray _goals = new();

    public BenchReport() => Root["goals"] = _goals;

    public JsonObject Section(string name)
    {
        if (Root[name] is JsonObject existing) return existing;
        var section = new JsonObject();
        Root[name] = section;
        return section;
    }

    /// <summary>Records a goal: met when the measured value is at least (or at most) the target.</summary>
    public bool Goal(string name, double measured, double target, bool higherIsBetter, string unit, string? boundBy = null)
    {
        var met = higherIsBetter ? measured >= target : measured <= target;
        var goal = new JsonObject
        {
            ["goal"] = name,
            ["measured"] = Round(measured),
            ["target"] = Round(target),
            ["unit"] = unit,
            ["met"] = met,
        };
        if (!met)
        {
            goal["missedBy"] = Round(Math.Abs(measured - target));
            if (boundBy is not null) goal["boundBy"] = boundBy;
        }
        _goals.Add((JsonNode)goal);
        return met;
    }

    public bool AllGoalsMet => _goals.All(g => g!["met"]!.GetValue<bool>());

    public static double Round(double v) => Math.Round(v, v >= 100 ? 1 : 3);

    public string ToJson() => Root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });

    public void WriteTo(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(full, ToJson() + "\n");
    }

    /// <summary>The report as aligned text: one row per case, one column per figure, then the goals.</summary>
    public string ToTable()
    {
        var b = new StringBuilder();
        foreach (var (name, node) in Root)
        {
            if (name == "goals" || node is not JsonObject section) continue;
            b.Append(name).Append('\n');
            var rows = section.Where(kv => kv.Value is JsonObject).ToList();
            var plain = section.Where(kv => kv.Value is not JsonObject).ToList();
            if (plain.Count > 0)
                b.Append("  ").AppendJoin("  ", plain.Select(kv => $"{kv.Key} {kv.Value!.ToJsonString()}")).Append('\n');
            // Rows that share figures are one table; a row with none of the figures before it starts a new one.
            var group = new List<KeyValuePair<string, JsonNode?>>();
            foreach (var row in rows)
            {
                if (group.Count > 0 && !Columns(group).Intersect(((JsonObject)row.Value!).Select(kv => kv.Key)).Any())
                {
                    AppendRows(b, group);
                    group.Clear();
                }
                group.Add(row);
            }
            if (group.Count > 0) AppendRows(b, group);
        }
        b.Append("goals\n");
        foreach (var g in _goals)
        {
            var goal = (JsonObject)g!;
            var met = goal["met"]!.GetValue<bool>();
            b.Append(met ? "  met     " : "  MISSED  ").Append(goal["goal"]!.GetValue<string>())
                .Append(": ").Append(goal["measured"]!.ToJsonString()).Append(' ').Append(goal["unit"]!.GetValue<string>())
                .Append(" (target ").Append(goal["target"]!.ToJsonString()).Append(')');
            if (goal["boundBy"] is { } bound) b.Append("; bound by ").Append(bound.GetValue<string>());
            b.Append('\n');
        }
        return b.ToString();
    }

    private static List<string> Columns(List<KeyValuePair<string, JsonNode?>> rows) =>
        rows.SelectMany(r => ((JsonObject)r.Value!).Select(kv => kv.Key)).Distinct().ToList();

    private static void AppendRows(StringBuilder b, List<KeyValuePair<string, JsonNode?>> rows)
    {
        var c = CultureInfo.InvariantCulture;
        var columns = Columns(rows);
        var width = Math.Max(8, rows.Max(r => r.Key.Length));
        b.Append("  ").Append("".PadRight(width));
        foreach (var col in columns) b.Append("  ").Append(col.PadLeft(Math.Max(col.Length, 9)));
        b.Append('\n');
        foreach (var (rowName, rowNode) in rows)
        {
            var row = (JsonObject)rowNode!;
            b.Append("  ").Append(rowName.PadRight(width));
            foreach (var col in columns)
            {
                var text = row[col] is JsonValue v && v.TryGetValue<double>(out var d) ? d.ToString("0.###", c) : row[col]?.ToJsonString() ?? "-";
                b.Append("  ").Append(text.PadLeft(Math.Max(col.Length, 9)));
            }
            b.Append('\n');
        }
    }
}
