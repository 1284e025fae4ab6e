/*
 * Checks how LaunchOptions.Parse reads a command line: it returns the options with a null error,
 * or null with a reason in the error. Accepted lines are compared as whole objects, so a stray
 * change to another option fails the test too. Refused lines cover unknown names, missing or
 * malformed values and options that exclude each other.
 */
namespace Delve.Engine.Tests.Hosting;

public class LaunchOptionsTests
{
    [Fact]
    public void ParsesEveryOption()
    {
        var o = LaunchOptions.Parse(new[] { "--scene", "sample", "--frames", "120", "--screenshot", "out/a.png",
            "--data-dir", "/tmp/d", "--seed", "-7", "--input", "demo.txt" }, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal(new LaunchOptions { Scene = "sample", Frames = 120, Screenshot = "out/a.png", DataDir = "/tmp/d", Seed = -7, InputFile = "demo.txt" }, o);
    }

    [Fact]
    public void AcceptsInlineValuesAndHeadless()
    {
        var o = LaunchOptions.Parse(new[] { "--frames=5", "--headless", "--scene=游戏" }, out _);
        Assert.Equal(new LaunchOptions { Frames = 5, Headless = true, Scene = "游戏" }, o);
        // The space in the file name survives because arguments arrive already separated and Parse
        // does not split them again.
        Assert.Equal(new LaunchOptions { Headless = true, ReplayFile = "a b.replay" },
            LaunchOptions.Parse(new[] { "--headless", "--replay", "a b.replay" }, out _));
        // in the window a script drives the playback's controls
        Assert.Equal(new LaunchOptions { ReplayFile = "r.replay", InputFile = "controls.txt" },
            LaunchOptions.Parse(new[] { "--replay", "r.replay", "--input", "controls.txt" }, out _));
    }

    /// <summary>
    /// A frame count has to be a plain whole number above zero, so 0, -3 and 1e3 are refused,
    /// whereas a seed may be negative.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown argument '--bogus'")]
    [InlineData("--frames", "--frames needs")]
    [InlineData("--frames 0", "--frames needs")]
    [InlineData("--frames -3", "--frames needs")]
    [InlineData("--frames 1e3", "--frames needs")]
    [InlineData("--seed x", "--seed needs")]
    [InlineData("--scene", "--scene needs")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--headless --screenshot a.png", "cannot be combined")]
    [InlineData("stray", "unknown argument 'stray'")]
    [InlineData("--replay", "--replay needs a replay file")]
    [InlineData("--replay r.replay --input s.txt --headless", "--input drives the playback controls in the window")]
    [InlineData("--scene dig --replay r.replay", "cannot be combined with --scene")]
    public void RefusesBadArguments(string line, string reason)
    {
        // Splitting at spaces turns "--frames 0" into two arguments, so no value in these cases
        // can contain a space.
        var o = LaunchOptions.Parse(line.Split(' '), out var error);
        Assert.Null(o);
        Assert.Contains(reason, error);
    }
}
