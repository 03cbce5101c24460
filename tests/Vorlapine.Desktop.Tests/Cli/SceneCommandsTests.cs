using Vorlapine.Desktop.Cli;

namespace Vorlapine.Desktop.Tests.Cli;

public class SceneCommandsTests
{
    [Fact]
    public void Check_lists_every_fault_of_the_broken_sample_and_exits_1()
    {
        var output = new StringWriter();
        var file = RepoFiles.Path("samples/broken.json");

        var code = SceneCommands.Check(file, output);

        var lines = output.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Equal(1, code);
        Assert.Equal($"{file}: 7 fault(s).", lines[^1]);
        Assert.All(lines[..^1], line => Assert.StartsWith($"{file}: $.", line));
    }

    [Fact]
    public void Check_of_a_clean_sample_exits_0()
    {
        var output = new StringWriter();
        Assert.Equal(0, SceneCommands.Check(RepoFiles.Path("samples/placeholders.json"), output));
        Assert.EndsWith("no faults.", output.ToString().TrimEnd());
    }

    [Theory]
    [InlineData("placeholders", 100)]
    [InlineData("ads", 120)]
    public void A_headless_sample_prints_its_expected_log_on_every_run(string sample, int frames)
    {
        var expected = File.ReadAllText(RepoFiles.Path($"samples/{sample}.expected.log"));
        for (var run = 0; run < 3; run++)
        {
            var output = new StringWriter();
            var errors = new StringWriter();
            var request = new LaunchRequest(RepoFiles.Path($"samples/{sample}.json"), true, frames, 1f / 60f,
                RepoFiles.Path($"samples/{sample}.script.jsonl"), null, Directory.CreateTempSubdirectory("vorlapine-cli-").FullName,
                new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local), null);

            var code = SceneCommands.RunHeadless(request, output, errors);

            Assert.Equal(0, code);
            Assert.Equal("", errors.ToString());
            Assert.Equal(expected, output.ToString());
        }
    }

    [Fact]
    public void A_run_of_a_broken_scene_refuses_to_start_with_the_fault_list()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var request = new LaunchRequest(RepoFiles.Path("samples/broken.json"), true, 10, 1f / 60f, null, null, null, null, null);

        Assert.Equal(1, SceneCommands.RunHeadless(request, output, errors));
        Assert.Equal("", output.ToString());
        Assert.Contains("7 fault(s); the scene does not start.", errors.ToString());
    }
}
