using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Game.services;
using Lanternmoor.Game.state;
using Lanternmoor.Game.state.save;

namespace Lanternmoor.Fuzz;

/// <summary>
/// Every input path of the game, each seeded with the game's own files: the scene file, the
/// files it includes, the settings file, the save file, the two web documents and the PNG icons.
/// A case passes when the reader takes the bytes or refuses them with one line; it fails on an
/// exception, a message of several lines, or more memory than any real file of its kind needs.
/// </summary>
public static class FuzzTargets
{
    private const long MaxBytesPerCase = 256L * 1024 * 1024;

    private static readonly string[] IncludedFolders = ["rooms", "views", "ui"];

    private static readonly string[] YamlTokens =
    [
        "[", "]", "{", "}", "[[[[", "{a: ", "&a ", "*a", "<<: *a\n", "!!binary ", "!x ", "---\n", "...\n", "? ", ": ", "- ",
        "|\n", ">-\n", "\"", "'", "#", "\t", "\\u0000", "\\ud800", "%YAML 1.1\n", "1e999", "-1e39", "-5", "NaN", "~", "null",
        "include: game.yaml\n", "include: ../", "name: Lamp\n", "\uFEFF", "\u0085", "\u2028", "\r", "\n  ", "\n    - ",
    ];

    private static readonly string[] JsonTokens =
    [
        "[", "]", "{", "}", "\"", ":", ",", "null", "true", "-0", "1e999", "\\u0000", "\\ud800", "\"data\":", "[[[[", "{\"a\":",
        "\"Gameurl\":", "\"IconUrl\":", "\"gd_websites\":", "/*", "\uFEFF", " ",
    ];

    private static readonly string[] RecordTokens = ["\u0000\u0000\u0000\u0000", "\u000b", "\u000c", "\u000f", "\u0010", "\u0009", "\u0005", "\u00ff\u00ff\u00ff\u007f"];

    private static readonly string[] PngTokens = ["IHDR", "IDAT", "IEND", "PLTE", "tRNS", "\u0000\u0000\u0000\u0000", "\u00ff\u00ff\u00ff\u00ff"];

    /// <summary>The targets, reading the game's files from <paramref name="content"/> (the content folder).</summary>
    public static IReadOnlyList<FuzzTarget> All(string content, string scratch) =>
    [
        Scene(content),
        Include(content, scratch),
        Settings(content),
        Identity(content),
        Save(),
        Routing(),
        MoreGames(),
        Icon(content),
    ];

    public static FuzzTarget Scene(string content)
    {
        var registry = new ComponentRegistry(typeof(GamePlatform).Assembly);
        return new("scene", [File.ReadAllBytes(Path.Combine(content, "sample", "sample.yaml")), QuickGame(content)], YamlTokens,
            bytes => Bounded(() => LoadScene(() => SceneLoader.LoadText(Decode(bytes), "scene.yaml", content, registry))));
    }

    /// <summary>
    /// Each file the demo includes (rooms, views, the interface), mutated and included under a
    /// node of a scene that has the demo's own sprites.
    /// </summary>
    public static FuzzTarget Include(string content, string scratch)
    {
        var registry = new ComponentRegistry(typeof(GamePlatform).Assembly);
        var copy = Path.Combine(scratch, "content");
        CopyFolder(content, copy);
        var included = IncludedFolders
            .SelectMany(folder => Directory.GetFiles(Path.Combine(content, folder), "*.yaml"))
            .Select(f => Path.GetRelativePath(content, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal).ToArray();
        var originals = included.Select(f => File.ReadAllBytes(Path.Combine(content, f))).ToArray();
        var sprites = Regex.Match(File.ReadAllText(Path.Combine(content, "game.yaml")), @"(?ms)^sprites:.*?(?=^\w)").Value;
        // The first line of a case says which file it stands for (a mutation may spoil it: then the first file).
        var corpus = originals.Select((bytes, i) => Encoding.UTF8.GetBytes(i + "\n").Concat(bytes).ToArray()).ToArray();
        return new("include", corpus, YamlTokens, bytes =>
        {
            var newline = Array.IndexOf(bytes, (byte)'\n');
            var which = newline > 0 && int.TryParse(Encoding.ASCII.GetString(bytes, 0, newline), out var n) && n >= 0 && n < included.Length ? n : 0;
            var path = Path.Combine(copy, included[which]);
            File.WriteAllBytes(path, bytes[(newline + 1)..]);
            try
            {
                var scene = sprites + $"root:\n  name: Game\n  children:\n    - name: Part\n      include: {included[which]}\n";
                return Bounded(() => LoadScene(() => SceneLoader.LoadText(scene, "game.yaml", copy, registry)));
            }
            finally
            {
                File.WriteAllBytes(path, originals[which]);
            }
        });
    }

    public static FuzzTarget Settings(string content) =>
        new("settings", [File.ReadAllBytes(Path.Combine(content, "settings.yaml"))], YamlTokens, bytes => Bounded(() =>
        {
            var settings = new GameSettings();
            settings.LoadText(Decode(bytes), "settings.yaml");
            return null;
        }));

    /// <summary>The game's identity file, read against the content folder (its icon is there).</summary>
    public static FuzzTarget Identity(string content) =>
        new("identity", [File.ReadAllBytes(Path.Combine(content, GameIdentity.FileName))], YamlTokens, bytes => Bounded(() =>
        {
            try
            {
                GameIdentity.Parse(Decode(bytes), GameIdentity.FileName, content);
                return null;
            }
            catch (ContentException e)
            {
                return OneLine(e.Message);
            }
        }));

    public static FuzzTarget Save()
    {
        var fresh = new SaveData();
        var playing = new SaveData { resume = true };
        for (var i = 0; i < SaveData.FlagCount; i += 3) playing.seen_arr[i] = true;
        playing.hit_arr[7] = playing.obj_arr[12] = playing.door_arr[2] = true;
        playing.inv_arr.AddRange([7, 12, 21, 0, 3]);
        return new("save", [NrbfSaveWriter.ToBytes(fresh), NrbfSaveWriter.ToBytes(playing)], RecordTokens, bytes => Bounded(() =>
        {
            var read = NrbfSaveReader.Read(bytes);
            if (!read.Ok) return OneLine(read.Failure);
            var data = read.Data!;
            for (var j = 0; j < SaveData.FlagMemberNames.Length; j++)
                if (data.Flags(j).Length != SaveData.FlagCount) return $"{SaveData.FlagMemberNames[j]} read back with {data.Flags(j).Length} entries";
            return data.inv_arr.Count > NrbfSaveReader.MaxListLength ? $"an inventory of {data.inv_arr.Count} entries was accepted" : null;
        }));
    }

    public static FuzzTarget Routing() => Json<WebNames>("routing",
        """[{"gd_websites":"games.example,play.example","a4g_websites":"a4g.example","adinplay_websites":"","cpm_websites":"cpm.example","others_ad":"https://ads.example/x"}]""");

    public static FuzzTarget MoreGames() => Json<Lanternmoor.Game.services.Game>("more-games",
        """[{"Gameurl":"https://games.example/one","IconUrl":"https://games.example/one.png"},{"Gameurl":"https://games.example/two","IconUrl":"https://games.example/two.png"}]""");

    public static FuzzTarget Icon(string content)
    {
        using var written = new MemoryStream();
        PngWriter.Write(new ImageData(3, 2, Enumerable.Range(0, 24).Select(i => (byte)(i * 10)).ToArray()), written);
        var small = written.ToArray();
        return new("icon", [File.ReadAllBytes(Path.Combine(content, "images", "lantern_icon.png")), small], PngTokens, bytes => Bounded(() =>
        {
            var image = ImageDecoder.TryDecode(bytes, out var error);
            if (image == null) return OneLine(error);
            return image.Width > ImageDecoder.MaxSide || image.Height > ImageDecoder.MaxSide ? $"a {image.Width} x {image.Height} picture was decoded" : null;
        }));
    }

    private static FuzzTarget Json<T>(string name, string document) where T : class =>
        new(name, [Encoding.UTF8.GetBytes(document)], JsonTokens, bytes => Bounded(() =>
        {
            var result = JsonHelper.GetArray<T>(Decode(bytes));
            return result.Ok ? null : OneLine(result.Error);
        }));

    /// <summary>
    /// The demo's scene file on its own (the include target mutates the files it includes) and
    /// with its music a hundred times faster: rendering the 25 s loop on every case would spend
    /// the fuzzing's time in the synthesiser rather than in the readers.
    /// </summary>
    private static byte[] QuickGame(string content)
    {
        var text = File.ReadAllText(Path.Combine(content, "game.yaml"));
        text = Regex.Replace(text, @"(?m)^(\s*tempo: )(\d+)", m => m.Groups[1].Value + (int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) * 100).ToString(CultureInfo.InvariantCulture));
        text = Regex.Replace(text, @"(?m)^\s*- include: .*\r?\n", "");
        text = Regex.Replace(text, @"(?m)^(\s*)include: ", "$1tag: ");
        return Encoding.UTF8.GetBytes(text);
    }

    private static string? LoadScene(Func<LoadedScene> load)
    {
        try
        {
            load();
            return null;
        }
        catch (ContentException e)
        {
            return OneLine(e.Message);
        }
    }

    // A refusal must be one line, and must say something.
    private static string? OneLine(string message) =>
        message.Length == 0 ? "refused without a reason"
        : message.Contains('\n') ? "a message of several lines: " + message.ReplaceLineEndings(" | ")
        : null;

    private static string? Bounded(Func<string?> run)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var failure = run();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return failure ?? (allocated > MaxBytesPerCase ? $"took {allocated / (1024 * 1024)} MiB" : null);
    }

    // Readers of text files get what the file would decode to, bad bytes and all.
    private static string Decode(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }
}
