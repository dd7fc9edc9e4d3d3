namespace Lanternmoor.Engine.Content;

/// <summary>" (did you mean 'x'?)" for a name a few edits from a known one, or one the known name starts with.</summary>
public static class NameSuggestion
{
    public static string For(string name, IEnumerable<string> known)
    {
        string? best = null;
        var bestDistance = int.MaxValue;
        foreach (var candidate in known)
        {
            // "zoom1" is no spelling of "zoom2": numbered names that differ only in their number are other nodes.
            if (candidate == name || SameButNumber(candidate, name)) continue;
            var d = string.Equals(candidate, name, StringComparison.OrdinalIgnoreCase) ? 0
                : name.Length >= 4 && candidate.StartsWith(name, StringComparison.Ordinal) ? 1
                : Distance(name, candidate);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = candidate;
            }
        }
        var allowed = name.Length <= 4 ? 1 : name.Length <= 8 ? 2 : 3;
        return best != null && bestDistance <= allowed ? $" (did you mean '{best}'?)" : "";
    }

    private static bool SameButNumber(string a, string b) =>
        a.Any(char.IsAsciiDigit) && b.Any(char.IsAsciiDigit)
        && string.Equals(new string(a.Where(c => !char.IsAsciiDigit(c)).ToArray()), new string(b.Where(c => !char.IsAsciiDigit(c)).ToArray()), StringComparison.Ordinal);

    /// <summary>Edits between two names, a swap of two neighbouring letters counting as one.</summary>
    private static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (var i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (var j = 0; j <= b.Length; j++) d[0, j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1])
                    d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        }
        return d[a.Length, b.Length];
    }
}
