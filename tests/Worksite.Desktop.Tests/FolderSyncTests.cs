using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Worksite.Desktop.Tests;

/// <summary>
/// A save is only safe from a power cut once its folder is flushed too: the rename of the new file over the
/// old one lives in the folder, and without the flush the disk may bring back the previous save.
/// </summary>
public class FolderSyncTests
{
    [NeedsStraceFact]
    public void Progress_and_settings_flush_their_folder_after_the_rename()
    {
        using var game = new GameProcess();
        string data = Path.Combine(game.Home, "progress");
        string trace = Path.Combine(game.Home, "trace.txt");
        var psi = game.StartInfo("--headless", "--scene", "Main_Menu", "--frames", "150", "--data-dir", data);
        psi.FileName = NeedsStraceFactAttribute.Strace;
        var args = psi.ArgumentList.ToList();
        psi.ArgumentList.Clear();
        foreach (var a in new[] { "-f", "-qq", "-o", trace, "-e", "trace=open,openat,fsync,rename,renameat,renameat2", "dotnet" }.Concat(args))
            psi.ArgumentList.Add(a);
        var r = GameProcess.Run(psi);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");

        var lines = File.ReadAllLines(trace);
        foreach (var file in new[] { Path.Combine(data, "progress.json"), Path.Combine(game.ConfigDir, "settings.json") })
        {
            string dir = Path.GetDirectoryName(file)!;
            int renamed = Array.FindIndex(lines, l => Regex.IsMatch(l, $@"rename\w*\(.*""{Regex.Escape(file + ".tmp")}"".*""{Regex.Escape(file)}"".*\) = 0"));
            Assert.True(renamed >= 0, $"no rename onto '{file}' in the trace");
            bool flushed = false;
            for (int i = renamed + 1; i < lines.Length && !flushed; i++)
            {
                var open = Regex.Match(lines[i], $@"open(at)?\((AT_FDCWD, )?""{Regex.Escape(dir)}"", [^)]*\) = (\d+)$");
                if (!open.Success) continue;
                string fd = open.Groups[3].Value;
                flushed = lines.Skip(i + 1).Any(l => Regex.IsMatch(l, $@"fsync\({fd}\)\s+= 0"));
            }
            Assert.True(flushed, $"the folder '{dir}' was not flushed after the rename onto '{file}'");
        }
    }
}
