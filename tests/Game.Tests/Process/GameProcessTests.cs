/*
 * Starts the built game as a child process through GameProcess.Run and judges it by exit code,
 * error lines and the files it leaves. The large theory sets up one obstacle per case by changing
 * the arguments, the environment, the data folder or a wrapper command, then expects a single
 * error line. The other tests let the game run a few frames in a window and are skipped without a
 * display. Each test works under its own _root, which Dispose makes writable again and deletes.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Application.Data;

namespace Game.Tests.Process;

/// <summary>
/// The game as a player starts it: what it prints and how it exits when the machine or the command
/// line is not as it needs, and that a normal start prints nothing at all. The machine's side of
/// these (permissions, mount namespaces, setpriv) is Linux's.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class GameProcessTests : IDisposable
{
    private readonly string _root = GameTestHost.NewDataFolder();

    /// <summary>
    /// Only the path is set; nothing is created there, so a test can put a file, a folder or
    /// nothing in its place.
    /// </summary>
    public GameProcessTests() => DataFolder = Path.Combine(_root, "data");

    public void Dispose()
    {
        // Folders the tests made unwritable must be writable again to be removed.
        foreach (var folder in Directory.GetDirectories(_root, "*", SearchOption.AllDirectories).Prepend(_root))
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        // Deleting a file needs write access to its folder, not to the file, so the settings file
        // left with no permissions needs no reset.
        Directory.Delete(_root, recursive: true);
    }

    private string DataFolder { get; }

    private string CrashReports => Path.Combine(DataFolder, LocalCrashReportClient.FolderName);

    /// <summary>
    /// The first column is the key for the switch in the theory. Exit code 2 marks a bad command
    /// line, 1 a machine or data folder that will not do.
    /// </summary>
    public static TheoryData<string, int, string> StopsWithOneLine => new()
    {
        // what is wrong, the exit code, words the one line must hold
        { "seed is not a number", 2, "--seed takes a whole number" },
        { "seed is out of range", 2, "--seed takes a whole number" },
        { "data folder is a file", 1, "is a file, not a folder" },
        { "data folder is relative", 1, "must name an absolute folder" },
        { "no home folder", 1, "no home folder" },
        { "screenshot cannot be written", 1, "The screenshot cannot be written" },
        { "already running", 1, "already running with the data folder" },
        { "data folder is read-only", 1, "cannot be written (permission denied)" },
        { "settings cannot be read", 1, "settings.json cannot be read (permission denied)" },
        { "disk is full", 1, "cannot be written (the disk is full)" },
    };

    [SkippableTheory]
    [MemberData(nameof(StopsWithOneLine))]
    public void A_start_that_cannot_go_on_says_what_to_do_in_one_line_and_exits_non_zero(string problem, int exitCode, string words)
    {
        var environment = new Dictionary<string, string?> { [Scenes.GameScenes.Product.DataFolderVariable] = DataFolder };
        // One frame is the limit, so a case that wrongly starts still ends soon and fails on its
        // exit code instead of hanging.
        string[] args = ["--frames", "1"];
        string[]? wrapper = null;
        DataFolderLock? held = null;
        // A problem name without a case here would run an ordinary start, so a new row above needs
        // its own case.
        switch (problem)
        {
            case "seed is not a number":
                args = ["--seed", "abc"];
                break;
            case "seed is out of range":
                // A whole number, but beyond what 32 bits can hold.
                args = ["--seed", "99999999999"];
                break;
            case "data folder is a file":
                File.WriteAllText(DataFolder, "not a folder");
                break;
            case "data folder is relative":
                environment[Scenes.GameScenes.Product.DataFolderVariable] = "relative/data";
                break;
            case "no home folder":
                environment[Scenes.GameScenes.Product.DataFolderVariable] = null;
                environment["XDG_DATA_HOME"] = null;
                // Null removes a variable, but without HOME .NET looks the folder up in the user
                // database. A path that does not exist closes that way too.
                environment["HOME"] = Path.Combine(_root, "no-such-home");
                break;
            case "screenshot cannot be written":
                File.WriteAllText(Path.Combine(_root, "a-file"), string.Empty);
                // The target's parent is a plain file, so the write fails for root as well and
                // needs no wrapper.
                args = ["--frames", "1", "--screenshot", Path.Combine(_root, "a-file", "shot.png")];
                break;
            case "already running":
                Directory.CreateDirectory(DataFolder);
                // The test process itself holds the lock and plays the part of the first running
                // game.
                held = DataFolderLock.Acquire(DataFolder, Scenes.GameScenes.Product);
                break;
            case "data folder is read-only":
                Directory.CreateDirectory(DataFolder);
                File.SetUnixFileMode(DataFolder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                // Root ignores permission bits, so without the wrapper the folder would still be
                // writable when the tests run as root.
                wrapper = GameProcess.WithoutPermissionOverride;
                break;
            case "settings cannot be read":
                Directory.CreateDirectory(DataFolder);
                // The content is valid JSON, which leaves the permissions as the only obstacle.
                File.WriteAllText(Path.Combine(DataFolder, SettingsFile.FileName), "{\"values\": {}}");
                File.SetUnixFileMode(Path.Combine(DataFolder, SettingsFile.FileName), UnixFileMode.None);
                wrapper = GameProcess.WithoutPermissionOverride;
                break;
            case "disk is full":
                Directory.CreateDirectory(DataFolder);
                wrapper = FullDiskAt(DataFolder);
                break;
        }

        GameProcess.Outcome outcome;
        // The lock has to outlive the child process. In the other cases held is null, which a
        // using statement accepts and ignores.
        using (held)
        {
            outcome = GameProcess.Run(args, environment, wrapper);
        }

        Assert.Equal(exitCode, outcome.ExitCode);
        Assert.Empty(outcome.Output);
        var line = Assert.Single(outcome.Errors);
        Assert.Contains(words, line, StringComparison.Ordinal);
        // An exception name in the line would mean a raw error reached the player instead of a
        // written message.
        Assert.DoesNotContain("Exception", line, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_normal_start_prints_nothing_even_without_a_sound_card()
    {
        Skip.IfNot(GameProcess.HasDisplay, "No X display: run the tests under xvfb-run to include the window.");
        var outcome = GameProcess.Run(["--frames", "60"], new Dictionary<string, string?> { [Scenes.GameScenes.Product.DataFolderVariable] = DataFolder });

        Assert.Equal(0, outcome.ExitCode);
        Assert.Empty(outcome.Errors);
        Assert.Empty(outcome.Output);
        // What the start has to say goes to the log file.
        Assert.Contains("Data folder: " + DataFolder, File.ReadAllText(Path.Combine(DataFolder, "quendrith.log")), StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_log_file_that_cannot_be_written_is_said_once_and_the_game_plays_on()
    {
        Skip.IfNot(GameProcess.HasDisplay, "No X display: run the tests under xvfb-run to include the window.");
        // A folder at the log file's path cannot be opened as a file, whoever runs the test.
        Directory.CreateDirectory(Path.Combine(DataFolder, "quendrith.log"));

        var outcome = GameProcess.Run(["--frames", "30"], new Dictionary<string, string?> { [Scenes.GameScenes.Product.DataFolderVariable] = DataFolder });

        Assert.Equal(0, outcome.ExitCode);
        Assert.Contains("The log file", Assert.Single(outcome.Errors), StringComparison.Ordinal);
        // The settings file shows that the data folder itself was in use and only the log was
        // lost.
        Assert.True(File.Exists(Path.Combine(DataFolder, SettingsFile.FileName)));
    }

    [SkippableFact]
    public void A_wrong_record_stops_the_start_with_its_message_alone_and_no_crash_report()
    {
        Skip.IfNot(GameProcess.HasDisplay, "No X display: run the tests under xvfb-run to include the window.");
        // Works on a copy, because the content beside the built program is shared with the other
        // tests.
        var content = Path.Combine(_root, "content");
        var source = Path.Combine(Path.GetDirectoryName(GameProcess.ProgramPath)!, "content");
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(content, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        // Replaces the copied record after the loop. 30 is above the maximum of 25, and both
        // numbers return in the expected message.
        File.WriteAllText(Path.Combine(content, GameContent.EnergyFile), "{ \"StartingEnergy\": 30, \"MaxEnergy\": 25, \"EnergyRecoverPerHour\": 6 }");

        var outcome = GameProcess.Run(["--frames", "10"], new Dictionary<string, string?>
        {
            [Scenes.GameScenes.Product.DataFolderVariable] = DataFolder,
            [Scenes.GameScenes.Product.ContentFolderVariable] = content,
        });

        Assert.Equal(1, outcome.ExitCode);
        Assert.Equal("energy.json: StartingEnergy: expected at most MaxEnergy (25), found 30", Assert.Single(outcome.Errors));
        // The folder may exist as long as it is empty. The existence check comes first because
        // listing a missing folder throws.
        Assert.False(Directory.Exists(CrashReports) && Directory.EnumerateFiles(CrashReports).Any());
    }

    /// <summary>A wrapper that mounts a tiny file system over the folder, fills it, then runs the game on it.</summary>
    private static string[] FullDiskAt(string folder)
    {
        // Its own mount namespace: the mount goes away with the process. Without root, a user namespace allows it.
        string[] unshare = GameProcess.IsRoot ? ["unshare", "--mount"] : ["unshare", "--map-root-user", "--mount"];
        // Tries the namespace with the harmless command "true" first, so a machine that forbids it
        // skips the case instead of failing it. Its error text is redirected to keep it out of the
        // test output.
        using (var probe = System.Diagnostics.Process.Start(new ProcessStartInfo(unshare[0], [.. unshare[1..], "true"]) { RedirectStandardError = true }))
        {
            probe!.WaitForExit();
            Skip.If(probe.ExitCode != 0, "This machine does not allow a mount namespace, which the full-disk case needs.");
        }

        // With sh -c, the first word after the script becomes $0, here the folder, and the game's
        // command that Run appends becomes $@. If the mount fails, the game is not run. Writing 1
        // MiB into 64 KiB is meant to fail, so its message is discarded and the semicolon goes on
        // regardless. Exec replaces the shell, so the exit code is the game's own.
        const string Script = "mount -t tmpfs -o size=64k tmpfs \"$0\" && { head -c 1048576 /dev/zero > \"$0/fill\" 2>/dev/null; exec \"$@\"; }";
        return [.. unshare, "sh", "-c", Script, folder];
    }
}
