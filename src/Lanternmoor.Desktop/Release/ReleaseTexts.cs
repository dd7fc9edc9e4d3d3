/*
 * Turns a game's identity into the texts shipped beside its executable; the methods only return
 * strings, and ReleaseLayout.Lay writes them to disk. HowToStart is used for each target,
 * DesktopEntry and AddToMenu for Linux only, and InfoPlist for macOS only. The Linux pair depends
 * on each other: on the player's machine the script runs sed over the shipped entry, replacing its
 * Exec= and Icon= lines and adding Path= after Comment=, so those keys must stay at the start of
 * their lines. File names built from game.Name here must match the ones Lay gives the executable,
 * icon and menu entry.
 */
using System.Security;
using Lanternmoor.Engine.Hosting;

namespace Lanternmoor.Desktop.Release;

/// <summary>The small text files each archive carries: how to start the game, the menu entry on Linux, the bundle description on macOS.</summary>
public static class ReleaseTexts
{
    /// <summary>
    /// Lay writes it at the top of the staging folder under this one name for each system, so on
    /// macOS it lies beside the app bundle and not inside it.
    /// </summary>
    public const string HowToFile = "HOW-TO-START.txt";

    /// <summary>The oldest systems the release runs on: the .NET runtime's and the bundled window library's (raylib needs glibc 2.35).</summary>
    public const string OldestLinux = "glibc 2.35 or later (Ubuntu 22.04, Debian 12, Fedora 36 or newer)";
    /// <summary>
    /// Like its neighbours, a phrase that HowToStart sets into its "Runs on" sentence, which brings
    /// its own punctuation, so it has no full stop.
    /// </summary>
    public const string OldestWindows = "Windows 10 or 11, 64-bit";
    /// <summary>
    /// InfoPlist states this minimum separately, as the literal 14.0 under LSMinimumSystemVersion;
    /// change both together, or the instructions and the bundle disagree.
    /// </summary>
    public const string OldestMacOS = "macOS 14 (Sonoma) or later";

    /// <summary>
    /// Picks the text by system, not by Rid, so both macOS targets share one and differ only in the
    /// first line, through target.Describes. The last arm serves Linux and would also catch a
    /// system added to the enum without an arm of its own. The line breaks here don't matter, as
    /// Lay converts them to CRLF for Windows and LF elsewhere. Paths such as the macOS one repeat
    /// the layout Lay builds, so they change with it.
    /// </summary>
    public static string HowToStart(GameIdentity game, ReleaseTarget target) => target.System switch
    {
        ReleaseSystem.Windows => $"""
            {game.Title} {game.Version} for {target.Describes}

            To play: unpack the whole folder anywhere (not inside the zip view), then double-click
            {game.Name}.exe in it. The game is not signed, so Windows may say it protects your PC: choose
            "More info", then "Run anyway".

            Runs on {OldestWindows}. Nothing else needs installing.
            Saves and settings: %APPDATA%\{game.Name}
            From a terminal, "{game.Name}.exe --help" lists what else it can do (its text follows
            the prompt, which does not wait for a window program: press Enter for a new prompt).

            """,
        ReleaseSystem.MacOS => $"""
            {game.Title} {game.Version} for {target.Describes}

            To play: unpack the archive and move "{game.Title}.app" where you keep programs. The game
            is not signed, so the first time open it with a right-click (or Control-click) on it and
            "Open", then "Open" again; later a double-click is enough. If macOS still refuses, allow it
            under System Settings, Privacy & Security.

            Runs on {OldestMacOS}. Nothing else needs installing.
            Saves and settings: ~/Library/Application Support/{game.Name}
            From a terminal, "{game.Title}.app/Contents/MacOS/{game.Name} --help" lists what else it can do.

            """,
        _ => $"""
            {game.Title} {game.Version} for {target.Describes}

            To play: unpack the folder anywhere and start "{game.Name}" in it (double-click it, or type
            ./{game.Name} in a terminal in that folder). To have it in the desktop's menu with its icon,
            run ./add-to-menu.sh once (it writes ~/.local/share/applications/{game.Id}.desktop; run it
            again after moving the folder).

            Runs on Linux x64 with {OldestLinux},
            with X11 or XWayland and OpenGL 3.3, which every desktop has. Nothing else needs
            installing. The game is not signed.
            Saves and settings: ~/.local/share/{game.Name}
            "./{game.Name} --help" lists what else it can do.

            """,
    };

    /// <summary>A menu entry that starts the game from the folder it lies in (%k is the entry's own path).</summary>
    public static string DesktopEntry(GameIdentity game) => $"""
        [Desktop Entry]
        Type=Application
        Name={game.Title}
        Comment={game.Title} {game.Version}
        Exec=sh -c 'cd "$(dirname "$1")" && exec ./{game.Name}' sh %k
        Icon={game.Name}
        Terminal=false
        Categories=Game;LogicGame;

        """;

    /// <summary>Writes the menu entry with the folder's full paths, where the desktop's menu looks for entries.</summary>
    public static string AddToMenu(GameIdentity game) => $$"""
        #!/bin/sh
        # Puts {{game.Title}} in the desktop's menu, with its icon, started from this folder.
        set -e
        here="$(cd "$(dirname "$0")" && pwd)"
        menu="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
        mkdir -p "$menu"
        entry="$menu/{{game.Id}}.desktop"
        sed -e "s|^Exec=.*|Exec=\"$here/{{game.Name}}\"|" -e "s|^Icon=.*|Icon=$here/{{game.Name}}.png|" \
          -e "/^Comment=/a Path=$here" "$here/{{game.Name}}.desktop" >"$entry"
        echo "added {{game.Title}} to the menu: $entry"

        """;

    /// <summary>The bundle's description: what the Finder shows and which file it starts.</summary>
    public static string InfoPlist(GameIdentity game)
    {
        // Values go into XML, where a title such as "Fox & Hen" would make the file malformed with
        // its bare ampersand; each inserted value passes through this.
        string X(string text) => SecurityElement.Escape(text);
        // The bundle's version is numbers only: a "-label" stays out of it.
        var number = game.Version.Split('-')[0];
        // Version 1.2.0-beta gives 1.2.0 under both version keys, and 1.2.0 stays as it is.
        // CFBundleExecutable must equal the file name in Contents/MacOS, which is the bare
        // game.Name because macOS targets add no suffix, and the icon entry names the .icns that
        // Lay puts in Resources. The closing quotes set how much indentation is stripped, which
        // leaves the XML declaration at the very start of the text, where XML requires it.
        return $"""
            <?xml version="1.0" encoding="UTF-8"?>
            <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
            <plist version="1.0">
            <dict>
              <key>CFBundleName</key><string>{X(game.Title)}</string>
              <key>CFBundleDisplayName</key><string>{X(game.Title)}</string>
              <key>CFBundleIdentifier</key><string>{X(game.Id)}</string>
              <key>CFBundleVersion</key><string>{X(number)}</string>
              <key>CFBundleShortVersionString</key><string>{X(number)}</string>
              <key>CFBundleExecutable</key><string>{X(game.Name)}</string>
              <key>CFBundleIconFile</key><string>{X(game.Name)}.icns</string>
              <key>CFBundlePackageType</key><string>APPL</string>
              <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
              <key>LSMinimumSystemVersion</key><string>14.0</string>
              <key>LSApplicationCategoryType</key><string>public.app-category.puzzle-games</string>
              <key>NSHighResolutionCapable</key><true/>
            </dict>
            </plist>

            """;
    }
}
