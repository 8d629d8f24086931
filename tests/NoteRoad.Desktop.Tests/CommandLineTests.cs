/*
 * Checks how CommandLine.Parse turns arguments into DesktopOptions or an error, and what
 * CommandLine.Usage prints. The tests call both directly, so no game process or window is started.
 * A successful parse fills the result's options and leaves its error null; a rejected one leaves
 * the options null and puts the reason in the error.
 */
using NoteRoad.Desktop;
using NoteRoad.Play;

namespace NoteRoad.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Reads_every_option_in_both_spellings()
    {
        // The settings option is checked against the disk while parsing, and a missing path is an
        // error, so the test needs a file that exists.
        string settings = Path.GetTempFileName();
        try
        {
            // Options written as "--name value" and as "--name=value" are mixed in one call, to
            // show that both spellings can stand side by side.
            CommandLine.Result result = CommandLine.Parse([
                "--frames", "120", "--fixed-dt=0.0166", "--screenshot", "out/shot.png", "--screenshot-frame", "60",
                "--data-dir", "/tmp/noteroad", "--settings", settings, "--window", "1000x800", "--resize=720x1280",
                "--set", "font=/fonts/a=b.ttf", "--set=audioOffsetMs=40",
            ]);

            Assert.Null(result.error);
            DesktopOptions o = result.options!;
            Assert.Equal(120, o.frames);
            Assert.Equal(0.0166f, o.fixedDeltaTime);
            Assert.Equal("out/shot.png", o.screenshotPath);
            Assert.Equal(60, o.screenshotFrame);
            Assert.Equal("/tmp/noteroad", o.dataDirectory);
            Assert.Equal(settings, o.settingsPath);
            Assert.Equal((1000, 800), (o.windowWidth, o.windowHeight));
            Assert.Equal((720, 1280), o.resize);
            // Only the first equals sign of a setting separates key from value:
            // "font=/fonts/a=b.ttf" gives the key "font" and the value "/fonts/a=b.ttf". In
            // "--set=audioOffsetMs=40" the first sign ends the option name and the next one ends
            // the key. The list keeps the order of the command line.
            Assert.Equal([("font", "/fonts/a=b.ttf"), ("audioOffsetMs", "40")], o.settingOverrides);
            Assert.False(o.headless);
        }
        finally
        {
            File.Delete(settings);
        }
    }

    [Fact]
    public void Defaults_open_the_portrait_window_and_run_until_closed()
    {
        DesktopOptions o = CommandLine.Parse([]).options!;

        Assert.Equal((540, 960), (o.windowWidth, o.windowHeight));
        // Null means that the option was not given, which keeps "no frame limit" apart from a
        // number of frames.
        Assert.Null(o.frames);
        Assert.Null(o.fixedDeltaTime);
        Assert.Null(o.screenshotPath);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--screenshot-frame", "5", "--help")] // asking for help skips the checks of how options combine
    public void Help_is_recognised(params string[] args)
    {
        // On its own, "--screenshot-frame 5" is refused for want of a screenshot file, so the
        // third case passes only if help is looked at before such combinations.
        Assert.True(CommandLine.Parse(args).options!.help);
    }

    /// <summary>
    /// The first string of each case is a part of the expected error, and the rest are the
    /// arguments. The cases cover unknown options, missing or malformed values, options that
    /// contradict or need each other, frames beyond the last one, and an option standing where a
    /// value belongs.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a whole number", "--frames", "ten")]
    [InlineData("--frames needs a whole number", "--frames", "-5")]
    [InlineData("--fixed-dt needs seconds", "--fixed-dt", "0")]
    [InlineData("--fixed-dt needs seconds", "--fixed-dt", "NaN")]
    [InlineData("--window needs a size", "--window", "1000by800")]
    [InlineData("--window needs a size", "--window", "10x10")]
    [InlineData("--screenshot needs a file name ending in .png", "--screenshot", "shot.jpg", "--frames", "5")]
    [InlineData("--settings: the file", "--settings", "/no/such/settings.json")]
    [InlineData("--settings: '/dev/zero' is not a regular file", "--settings", "/dev/zero")]
    [InlineData("--data-dir needs a folder", "--data-dir", "")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--set needs KEY=VALUE", "--set", "=5")]
    [InlineData("--screenshot needs a window", "--headless", "--frames", "5", "--screenshot", "a.png")]
    [InlineData("--resize needs a window", "--headless", "--resize", "800x600")]
    [InlineData("--screenshot-frame needs --screenshot", "--screenshot-frame", "5")]
    [InlineData("--screenshot needs --frames N or --screenshot-frame N", "--screenshot", "a.png")]
    [InlineData("comes after the last frame", "--frames", "5", "--screenshot", "a.png", "--screenshot-frame", "9")]
    [InlineData("--click needs a window point and a frame", "--click", "270,830")]
    [InlineData("--click needs a window point and a frame", "--click", "270;830@60")]
    [InlineData("--click needs a window point and a frame", "--click", "-5,830@60")]
    [InlineData("--click needs a window point and a frame", "--click", "270,830@0")]
    [InlineData("--click on frame 80 comes after the last frame (64)", "--frames", "64", "--click", "270,830@80")]
    [InlineData("--pad needs a gamepad button and a frame", "--pad", "TURBO@60")]
    [InlineData("--pad needs a gamepad button and a frame", "--pad", "A@0")]
    [InlineData("--pad on frame 80 comes after the last frame (64)", "--frames", "64", "--pad", "A@80")]
    [InlineData("--song needs a value (ID|NAME), not the option '--headless'", "--song", "--headless")] // not a song named so
    [InlineData("--report needs a value (FILE), not the option '--autoplay'", "--song", "2", "--report", "--autoplay")]
    [InlineData("--data-dir needs a value (DIR), not the option '-h'", "--data-dir", "-h")]
    public void A_bad_command_line_says_what_is_wrong(string expected, params string[] args)
    {
        CommandLine.Result result = CommandLine.Parse(args);

        Assert.Null(result.options);
        // Only a part of the message is compared, so the wording around it may change without
        // breaking a case.
        Assert.Contains(expected, result.error);
    }

    [Fact]
    public void A_value_that_begins_like_an_option_can_still_be_given_after_an_equals_sign()
    {
        // With a space, a value that looks like an option is refused as a forgotten value; the
        // equals sign makes it clear that the text belongs to the option.
        Assert.Equal("--odd", CommandLine.Parse(["--data-dir=--odd"]).options!.dataDirectory);
    }

    [Fact]
    public void Help_lists_the_built_in_songs_by_id_and_name()
    {
        // The song list is handed in by the caller; Usage can also be called without one, as the
        // last test does.
        string help = CommandLine.Usage(BuiltInSongs.List());

        Assert.Contains("Built-in songs (--song ID):", help);
        Assert.Contains("  1   Neon Skyline — Lumen Drive (Easy)", help);
        Assert.Contains("  8   Aurora Engine — Sol Arden (Expert)", help);
    }

    [Fact]
    public void Clicks_are_kept_in_order_as_window_points_and_frames()
    {
        DesktopOptions o = CommandLine.Parse(["--click", "270,830@60", "--click=12,0@1"]).options!;

        // Zero is a valid coordinate, but frames count from 1: "12,0@1" is accepted here, while
        // "270,830@0" is among the errors above.
        Assert.Equal([(270, 830, 60), (12, 0, 1)], o.clicks);
    }

    [Fact]
    public void Stand_in_gamepad_presses_are_read_by_position_name_or_printed_letter()
    {
        DesktopOptions o = CommandLine.Parse(["--pad", "A@5", "--pad=dpad_down@7", "--pad", "LEFT_SHOULDER@9", "--pad", "none@1"]).options!;

        // The printed letter A becomes the position South, and names are read without regard to
        // case or underscores, so "dpad_down" gives DpadDown. "none" is accepted as a button too.
        Assert.Equal([(NoteRoad.Engine.GamepadButton.South, 5), (NoteRoad.Engine.GamepadButton.DpadDown, 7),
            (NoteRoad.Engine.GamepadButton.LeftShoulder, 9), (NoteRoad.Engine.GamepadButton.None, 1)], o.pad);
    }

    [Fact]
    public void Usage_lists_every_option()
    {
        string usage = CommandLine.Usage();

        // The placeholders are part of the searched text, so renaming one in the usage, such as N
        // in "--frames N", fails this test as well.
        foreach (string option in new[] { "--headless", "--demo", "--mute", "--fixed-dt S", "--frames N", "--screenshot FILE", "--data-dir DIR", "--settings FILE", "--window WxH", "--click X,Y@FRAME", "--help" })
            Assert.Contains(option, usage);
    }
}
