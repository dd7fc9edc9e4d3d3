/*
 * Tests the layered key and value settings: the content file comes first, the data file overrides
 * it, and the command line overrides both, key by key. Tests of Load write real files into _dir,
 * parser tests hand text to LoadText, and getter tests build the settings from pairs. Bad input
 * does not throw; it is refused or replaced by a fallback and logged, so the tests read _log
 * beside the values. That log is global, hence the "GameState" collection.
 */
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;

namespace Lanternmoor.Tests.Engine.Platform;

[Collection("GameState")]
public sealed class GameSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanternmoor-settings-").FullName;
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void The_data_file_overrides_the_content_file_and_the_command_line_overrides_both()
    {
        // Each key is settled by a different layer: store_url stands here alone, portal_domain is
        // replaced by the data file, and platform is set in all three.
        var content = Write("content.yaml", "platform: other\nportal_domain: example.org\nstore_url: https://store.example.com/a\n");
        var data = Write("data.yaml", "platform: web\nportal_domain: example.net\n");

        // "--fullscreen" is no setting and must be passed over without disturbing the pairs after
        // it. "extra=a=b" is split at its first '=', so the value is "a=b".
        var settings = GameSettings.Load(content, data, ["--fullscreen", "--set", "platform=android", "--set", "extra=a=b"]);

        Assert.Equal(PlatformKind.Android, settings.Platform);
        Assert.Equal("example.net", settings.Get("portal_domain"));
        Assert.Equal("https://store.example.com/a", settings.Get("store_url"));
        Assert.Equal("a=b", settings.Get("extra"));
        // SourceOf names the layer whose value won: the path of the file as it was given to Load,
        // or "command line".
        Assert.Equal((content, data, "command line"), (settings.SourceOf("store_url"), settings.SourceOf("portal_domain"), settings.SourceOf("platform")));
    }

    [Fact]
    public void A_missing_data_file_is_no_error()
    {
        var content = Write("content.yaml", "app_id: org.example.lanternmoor\n");

        var settings = GameSettings.Load(content, Path.Combine(_dir, "absent.yaml"), []);

        Assert.Equal("org.example.lanternmoor", settings.Get("app_id"));
        Assert.Empty(_log.Sink.Lines);
    }

    [Fact]
    public void A_malformed_file_is_left_out_whole_and_named_with_its_line_while_the_other_layers_apply()
    {
        var content = Write("content.yaml", "platform: other\nportal_domain: example.org\n");
        // The third line is the broken one, and the comment above counts towards its number. The
        // second line is valid and comes earlier, yet it must not take effect either.
        var data = Write("data.yaml", "# mine\nportal_domain: example.net\nthis line has no colon\nplatform: web\n");

        var settings = GameSettings.Load(content, data, ["--set", "app_id=x"]);

        // The content file's value shows that nothing of the data file was kept, not even what was
        // read before the error.
        Assert.Equal("example.org", settings.Get("portal_domain"));
        Assert.Equal(PlatformKind.Other, settings.Platform);
        Assert.Equal("x", settings.Get("app_id"));
        var error = Assert.Single(_log.Lines(LogLevel.Error));
        Assert.Contains(data, error);
        Assert.Contains("line 3", error);
    }

    [Theory]
    [InlineData("url: https://example.org/a#b", "https://example.org/a#b")]
    [InlineData("url: https://example.org/a # the portal", "https://example.org/a")]
    [InlineData("url: \"https://example.org/ #x\"  # quoted", "https://example.org/ #x")]
    [InlineData("url: 'it''s'", "it's")]
    [InlineData("url: \"a\\\"b\\\\c\"", "a\"b\\c")]
    [InlineData("url:", "")]
    [InlineData("url:   ", "")]
    [InlineData("\uFEFF---\r\nurl: x\r\n", "x")]
    public void Values_read_as_a_flat_yaml_mapping(string text, string expected)
    {
        // In the cases above, '#' starts a comment after a space, but is plain text inside a word
        // or quotes. Single quotes double a quote to escape it, while double quotes use a
        // backslash. A byte order mark, a "---" line and Windows line ends are accepted.
        var settings = new GameSettings();

        Assert.True(settings.LoadText(text, "test"));
        Assert.Equal(expected, settings.Get("url"));
    }

    [Theory]
    [InlineData("url https://example.org", "line 1")]
    [InlineData("ok: 1\n  nested: 2", "line 2: ")]
    [InlineData("url:https://example.org", "line 1: expected \"key: value\"")]
    [InlineData("url: a: b", "line 1: ")]
    [InlineData("url:\n  host: example.org", "line 1: \"url\" has a mapping for a value")]
    [InlineData("- url: x", "line 1: expected \"key: value\"")]
    [InlineData("my url: x", "not a setting name")]
    [InlineData("url: \"open", "line 1: ")]
    [InlineData("url: 'a' b", "line 1: ")]
    [InlineData("url: \"\\q\"", "unknown escape")]
    [InlineData("url: [a, b]", "must be quoted")]
    [InlineData("url: a\n\nurl: b", "line 3: \"url\" is set twice")]
    public void Malformed_text_is_refused_with_the_line_and_reason(string text, string reason)
    {
        var settings = new GameSettings();

        Assert.False(settings.LoadText(text, "bad.yaml"));
        // Earlier good lines are dropped with the bad one: "ok: 1" in the nested case leaves no
        // value behind.
        Assert.Empty(settings.Values);
        var error = Assert.Single(_log.Lines(LogLevel.Error));
        Assert.Contains("bad.yaml", error);
        Assert.Contains(reason, error);
    }

    [Theory]
    [InlineData(new[] { "--set" }, "needs key=value")]
    [InlineData(new[] { "--set", "novalue" }, "is not key=value")]
    [InlineData(new[] { "--set", "=x" }, "is not key=value")]
    [InlineData(new[] { "--set", "bad key=x" }, "is not key=value")]
    public void A_malformed_command_line_pair_is_logged_and_skipped(string[] bad, string reason)
    {
        var settings = new GameSettings();

        // The good pair stands before the bad one, so the result of 1 shows that the bad one was
        // neither applied nor counted. In the first case the list ends right after "--set".
        var applied = settings.ApplyCommandLine(["--set", "ok=1", .. bad]);

        Assert.Equal(1, applied);
        Assert.Equal("1", settings.Get("ok"));
        Assert.Contains(reason, Assert.Single(_log.Lines(LogLevel.Error)));
    }

    /// <summary>Null: the value does not read as that type and the getter gives its fallback.</summary>
    [Theory]
    [InlineData("7", 7, 7f, null)]
    [InlineData(" -3 ", -3, -3f, null)]
    [InlineData("2.5", null, 2.5f, null)]
    [InlineData("0", 0, 0f, false)]
    [InlineData("1", 1, 1f, true)]
    [InlineData("yes", null, null, true)]
    [InlineData("On", null, null, true)]
    [InlineData("FALSE", null, null, false)]
    [InlineData("NaN", null, null, null)]
    [InlineData("", null, null, null)]
    public void Typed_getters_read_their_type_or_fall_back(string text, int? asInt, float? asFloat, bool? asBool)
    {
        var settings = new GameSettings([new("k", text)]);

        // 99 occurs nowhere in the table, so getting it proves the fallback was used. For "2.5"
        // GetInt gives 99 while GetFloat gives 2.5.
        Assert.Equal(asInt ?? 99, settings.GetInt("k", 99));
        Assert.Equal(asFloat ?? 99f, settings.GetFloat("k", 99f));
        // Read with both fallbacks, because one alone could not tell an unreadable value from one
        // that equals it. "On" gives true twice, whereas "7" gives true and then false.
        Assert.Equal(asBool ?? true, settings.GetBool("k", true));
        Assert.Equal(asBool ?? false, settings.GetBool("k", false));
        Assert.Equal(5, settings.GetInt("absent", 5));
    }

    [Fact]
    public void An_unreadable_value_is_warned_about_with_its_source()
    {
        var settings = new GameSettings();
        // Loaded as text rather than as pairs, so that the value carries a source name for the
        // warning to mention.
        settings.LoadText("count: many", "player.yaml");

        Assert.Equal(4, settings.GetInt("count", 4));
        Assert.Contains(_log.Lines(LogLevel.Warning), l => l.Contains("count") && l.Contains("player.yaml"));
    }

    [Theory]
    [InlineData("android", PlatformKind.Android, false)]
    [InlineData(" Web ", PlatformKind.Web, false)]
    [InlineData("other", PlatformKind.Other, false)]
    [InlineData("ios", PlatformKind.Other, true)]
    [InlineData("", PlatformKind.Other, true)]
    public void The_platform_setting_names_a_kind_and_anything_else_is_other_with_a_warning(string text, PlatformKind kind, bool warned)
    {
        var settings = new GameSettings([new(SettingKeys.Platform, text)]);

        Assert.Equal(kind, settings.Platform);
        // The second read is deliberate: the count below must still be 1 for "ios", so the warning
        // comes once and not with every read.
        Assert.Equal(kind, settings.Platform);
        Assert.Equal(warned ? 1 : 0, _log.Lines(LogLevel.Warning).Count());
    }

    [Fact]
    public void The_shipped_settings_give_the_desktop_kind_and_an_openable_address_for_every_page()
    {
        // Climbs from the test's output folder until a parent holds the content folder with the
        // settings file. At the root of the drive Parent is null, which ends the loop and fails
        // the next assertion.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "content", GameSettings.FileName))) dir = dir.Parent;
        Assert.NotNull(dir);
        var path = Path.Combine(dir.FullName, "content", GameSettings.FileName);

        var settings = new GameSettings();
        Assert.True(settings.LoadFile(path, required: true), path);

        Assert.Equal(PlatformKind.Other, settings.Platform);
        foreach (var key in new[]
                 {
                     SettingKeys.MoreGamesUrl, SettingKeys.WalkthroughUrl, SettingKeys.StoreUrl, SettingKeys.DeveloperUrl,
                     SettingKeys.PortalUrl, SettingKeys.SocialUrl, SettingKeys.AdRoutingUrl, SettingKeys.AdRoutingFallbackUrl,
                     SettingKeys.ShareUrl,
                 })
        {
            Assert.True(UrlGuard.IsAllowed(settings.Get(key)), key);
        }
        // This setting is stored without a scheme, so one is put in front before the guard sees
        // it.
        Assert.True(UrlGuard.IsAllowed("https://" + settings.Get(SettingKeys.WalkthroughVideo)));
        // The share address repeats the app id, so the two settings have to be changed together.
        Assert.Contains("id=" + settings.Get(SettingKeys.AppId), settings.Get(SettingKeys.ShareUrl));
        Assert.EndsWith("/Ad_Controller.json", settings.Get(SettingKeys.AdRoutingUrl));
        Assert.EndsWith("/JSON/Ad_Controller.json", settings.Get(SettingKeys.AdRoutingFallbackUrl));
        // The simulated phone of the Android build has advertisements to show unless a setting says otherwise.
        Assert.True(settings.GetBool(SettingKeys.DesktopRewardedReady, false));
        // With false as the fallback, a missing key would fail here instead of passing unnoticed.
        Assert.True(settings.GetBool(SettingKeys.DesktopInterstitialReady, false));
        // No line at all may be logged, so neither loading the file nor reading these keys gave a
        // warning.
        Assert.Empty(_log.Sink.Lines);
    }
}
