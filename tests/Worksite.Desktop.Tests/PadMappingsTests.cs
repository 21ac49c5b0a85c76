/*
 * Checks which text lines count as game pad mappings and how mappings from an environment variable
 * and from a file in a folder are joined into one text. Each test case gets a fresh instance from
 * xUnit, so its temporary folder and captured log start empty. The load tests pass the variable
 * lookup in as a function, so the process environment is never touched.
 */
using Worksite.Desktop.Platform;
using Worksite.Engine;

namespace Worksite.Desktop.Tests;

public sealed class PadMappingsTests : IDisposable
{
    /// <summary>
    /// Carries a leading +, a trailing ~, a dotted value and a closing comma, so a stricter line
    /// check would fail the tests that expect it back unchanged.
    /// </summary>
    private const string Pad = "030000005e0400008e02000014010000,Some Pad,a:b0,b:b1,leftx:a0,+lefty:a1,dpup:h0.1,lefttrigger:a2~,platform:Linux,";
    private readonly string _dir = Directory.CreateTempSubdirectory("worksite-pads-").FullName;
    private readonly Logger _log = new();
    private readonly MemoryLogSink _lines = new();

    public PadMappingsTests() => _log.AddSink(_lines);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(Pad, true)]
    [InlineData("030000005e0400008e02000014010000,Pad,a:b0,hint:!SDL_GAMECONTROLLER_USE_BUTTON_LABELS:=1", true)]
    [InlineData("030000005e0400008e02000014010000,Pad", false)]                  // nothing mapped
    [InlineData("5e0400008e02,Pad,a:b0", false)]                                  // not a GUID
    [InlineData("030000005e0400008e0200001401000g,Pad,a:b0", false)]
    [InlineData("030000005e0400008e02000014010000,,a:b0", false)]                 // no name
    [InlineData("030000005e0400008e02000014010000,Pad,a=b0", false)]              // not a field
    [InlineData("030000005e0400008e02000014010000,Pad,a:b0\u001b[2J", false)]     // control characters
    [InlineData("rm -rf ~", false)]
    public void Only_lines_of_the_mapping_format_are_taken(string line, bool expected) =>
        Assert.Equal(expected, PadMappings.IsMapping(line));

    [Fact]
    public void The_environment_and_the_file_beside_the_settings_are_both_read()
    {
        // The comment and the blank line are skipped without being counted, so only "not a
        // mapping" makes up the "1 other line left out" below. The \r must be trimmed for the
        // exact comparison to hold.
        File.WriteAllText(Path.Combine(_dir, PadMappings.FileName), "# my pads\n\n" + Pad.Replace("Some Pad", "File Pad") + "\r\nnot a mapping\n");
        string? text = PadMappings.Load(_dir, v => v == PadMappings.EnvironmentVariable ? Pad + "\n" + Pad.Replace("Some", "Other") : null, _log);
        // Environment lines come before file lines, and all three stay although they share one
        // GUID.
        Assert.Equal(new[] { Pad, Pad.Replace("Some", "Other"), Pad.Replace("Some Pad", "File Pad") }, text!.TrimEnd('\n').Split('\n'));
        Assert.Contains(_lines.Lines, l => l.Message == $"game pad mappings: 2 from {PadMappings.EnvironmentVariable}");
        Assert.Contains(_lines.Lines, l => l.Message.Contains("1 from '") && l.Message.EndsWith("(1 other line left out)"));
    }

    [Fact]
    public void No_mappings_give_nothing_and_an_oversized_file_is_not_read()
    {
        Assert.Null(PadMappings.Load(_dir, _ => null, _log));
        Assert.Empty(_lines.Lines);
        // One byte over the limit; the file is closed before Load looks at it.
        using (var f = File.Create(Path.Combine(_dir, PadMappings.FileName))) f.SetLength(PadMappings.MaxFileBytes + 1);
        // A variable holding only spaces counts as no mappings, so the result is still null.
        Assert.Null(PadMappings.Load(_dir, _ => "   ", _log));
        Assert.Single(_lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("not read"));
    }
}
