using System.Globalization;
using Engine;

// "write FOLDER": changes settings every frame on the real engine until killed.
// "check FOLDER": exits 0 when the settings file there is whole and the output of one snapshot.
if (args.Length != 2 || args[0] is not ("write" or "check"))
{
    Console.Error.WriteLine("Usage: SettingsSoak write|check FOLDER");
    return 2;
}

const string Frame = "Frame";
const string Check = "Check";
const string Starts = "Starts";
const string Padding = "Padding";
const int PaddingLength = 1 << 20;
const int CheckFactor = 7;

var folder = Path.GetFullPath(args[1]);
if (args[0] == "check")
{
    var log = new MemoryLogSink();
    Log.AddSink(log);
    var settings = new SettingsFile(folder);
    var frame = settings.GetInt(Frame, -1);
    var problems = log.Entries.Where(entry => entry.Level >= LogLevel.Warning).Select(entry => entry.Message).ToList();
    if (settings.KeptAsidePath != null)
    {
        problems.Add("the file was damaged and kept aside as " + settings.KeptAsidePath);
    }

    if (frame < 0 || settings.GetInt(Check, -1) != frame * CheckFactor || settings.GetString(Padding).Length != PaddingLength)
    {
        problems.Add($"the values are not those of one whole write (frame {frame}, check {settings.GetInt(Check, -1)})");
    }

    if (Directory.GetFiles(folder, "*.tmp").Length > 0)
    {
        problems.Add("temporary files of dead writers were left behind");
    }

    foreach (var problem in problems)
    {
        Console.Error.WriteLine(problem);
    }

    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"starts {settings.GetInt(Starts)}, frame {frame}"));
    return problems.Count == 0 ? 0 : 1;
}

Directory.CreateDirectory(folder);
using var host = new HeadlessHost(new RuntimeOptions { DataFolder = folder, ContentFolder = folder, RandomSeed = 1 });
if (!SettingsStore.HasKey(Padding))
{
    // A large store, so a kill often lands in the middle of a write.
    SettingsStore.SetString(Padding, new string('p', PaddingLength));
}

SettingsStore.SetInt(Starts, SettingsStore.GetInt(Starts) + 1);
var next = SettingsStore.GetInt(Frame);
SettingsStore.Save();
Console.WriteLine("writing");
while (true)
{
    next++;
    SettingsStore.SetInt(Frame, next);
    SettingsStore.SetInt(Check, next * CheckFactor);
    host.Step();
}
