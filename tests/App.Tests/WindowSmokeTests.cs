/*
 * Runs the real app with a window and judges it by its exit code, its output and the screenshots
 * it leaves. Shoot runs 120 frames with a temporary data folder, insists on success and returns
 * the picture, which the tests then check for size, variety or colours at fixed places. The script
 * test calls AppProcess directly, because one of its runs has to fail.
 */
namespace SummitSwing.App.Tests;

public class WindowSmokeTests
{
    [WindowFact]
    public void The_window_draws_120_frames_of_the_first_scene_and_the_screenshot_is_a_picture()
    {
        using var temp = new TempFolder();

        PngImage image = Shoot(temp, []);

        Assert.Equal((1280, 720), (image.Width, image.Height));
        AssertNotBlank(image);
    }

    /// <summary>
    /// Uses two measures, because either can be fooled: faint noise has many colours but hardly any
    /// spread, and two flat areas have spread but few colours.
    /// </summary>
    private static void AssertNotBlank(PngImage image)
    {
        var colours = new HashSet<int>();
        double sum = 0, sumSquares = 0;
        int n = 0;
        // Steps of two in both directions sample a quarter of the pixels, 230,400 at 1280 by 720.
        for (int y = 0; y < image.Height; y += 2)
        {
            for (int x = 0; x < image.Width; x += 2)
            {
                (byte r, byte g, byte b) = image.Pixel(x, y);
                colours.Add(r << 16 | g << 8 | b);
                // The weights add up to 1, so brightness stays between 0 and 255.
                double luminance = 0.2126 * r + 0.7152 * g + 0.0722 * b;
                sum += luminance;
                sumSquares += luminance * luminance;
                n++;
            }
        }
        // The standard deviation: the root of the mean square minus the squared mean. Half the
        // samples at 0 and half at 20 give 200 - 100 = 100, so a spread of 10. Max stops rounding
        // from putting a negative number under the root.
        double spread = Math.Sqrt(Math.Max(0, sumSquares / n - sum / n * (sum / n)));
        Assert.True(colours.Count >= 32, $"only {colours.Count} colours: the frame is close to blank");
        Assert.True(spread >= 8, $"brightness barely varies (spread {spread:F1}): the frame is close to blank");
    }

    [WindowFact]
    public void The_showcase_draws_sky_a_lit_course_and_text_over_it()
    {
        using var temp = new TempFolder();

        PngImage image = Shoot(temp, ["--scene", "Showcase"]);

        // Sky above the course, towards the right where nothing stands.
        (byte r, byte g, byte b) sky = image.Pixel(1000, 300);
        // The places tested here and below depend on the window size and on the Showcase layout,
        // so a change to either means choosing them again.
        Assert.True(sky.b > 180 && sky.b > sky.r, $"no sky colour at (1000, 300): {sky}");
        // The slab in front is green and lit: brighter than the ambient alone would make it.
        (byte r, byte g, byte b) slab = image.Pixel(500, 560);
        Assert.True(slab.g > slab.r + 20 && slab.g > slab.b + 20 && slab.g > 120, $"no lit green slab at (500, 560): {slab}");
        // Its lit top and its shaded front face differ.
        (byte r, byte g, byte b) front = image.Pixel(640, 665);
        Assert.True(Math.Abs(front.g - slab.g) > 10, $"top {slab} and front {front} are lit alike");
        // The white title text sits in the top-left corner.
        int white = 0;
        for (int y = 20; y < 80; y++)
        {
            for (int x = 20; x < 560; x++)
            {
                (byte pr, byte pg, byte pb) = image.Pixel(x, y);
                // The limit of 235 leaves out the softened edges of letters. The area has 60 * 540
                // = 32,400 pixels, so 800 is about 2.5 percent of it.
                if (pr > 235 && pg > 235 && pb > 235)
                {
                    white++;
                }
            }
        }
        Assert.True(white > 800, $"only {white} white pixels where the title should be");
    }

    [WindowFact]
    public void A_script_screenshot_right_before_quit_is_written_and_one_that_cannot_be_is_an_error()
    {
        using var temp = new TempFolder();
        string shot = temp.File("menu.png");
        // A regular file where a folder is needed: the second screenshot cannot be written.
        File.WriteAllText(temp.File("blocker"), "");
        string script = temp.File("script.txt");
        // Quit follows at once, so the app has to finish writing the picture before it exits.
        File.WriteAllText(script, $"frames 3\nscreenshot {shot}\nquit\n");
        string badScript = temp.File("bad.txt");
        File.WriteAllText(badScript, $"frames 3\nscreenshot {temp.File("blocker")}/x.png\nquit\n");

        AppProcess.Result good = AppProcess.Run(["--scene", "Showcase", "--script", script, "--data-dir", temp.Path], window: true);
        AppProcess.Result bad = AppProcess.Run(["--scene", "Showcase", "--script", badScript, "--data-dir", temp.Path], window: true);

        Assert.True(good.ExitCode == 0 && File.Exists(shot), good.All);
        // A failed screenshot must show in the exit code as well as in the output, so that whoever
        // runs a script can notice it.
        Assert.Equal(1, bad.ExitCode);
        Assert.Contains("Could not write the screenshot", bad.All);
    }

    private static PngImage Shoot(TempFolder temp, string[] extra)
    {
        string shot = temp.File("shot.png");
        AppProcess.Result run = AppProcess.Run([.. extra, "--frames", "120", "--screenshot", shot, "--data-dir", temp.Path], window: true);
        // Passing the app's output as the message puts the cause of a failed run into the test
        // report.
        Assert.True(run.ExitCode == 0, run.All);
        Assert.True(File.Exists(shot), run.All);
        return PngImage.Read(shot);
    }
}
