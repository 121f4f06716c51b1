namespace SummitSwing.App.Tests;

public class WindowSmokeTests
{
    [WindowFact]
    public void The_window_draws_120_frames_and_the_screenshot_is_a_picture()
    {
        using var temp = new TempFolder();
        string shot = temp.File("shot.png");

        AppProcess.Result run = AppProcess.Run(["--frames", "120", "--screenshot", shot, "--data-dir", temp.Path], window: true);

        Assert.True(run.ExitCode == 0, run.All);
        Assert.True(File.Exists(shot), run.All);
        PngImage image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var colours = new HashSet<int>();
        double sum = 0, sumSquares = 0;
        for (int y = 0; y < image.Height; y += 2)
        {
            for (int x = 0; x < image.Width; x += 2)
            {
                (byte r, byte g, byte b) = image.Pixel(x, y);
                colours.Add(r << 16 | g << 8 | b);
                double luminance = 0.2126 * r + 0.7152 * g + 0.0722 * b;
                sum += luminance;
                sumSquares += luminance * luminance;
            }
        }
        int n = image.Width / 2 * (image.Height / 2);
        double spread = Math.Sqrt(Math.Max(0, sumSquares / n - sum / n * (sum / n)));
        Assert.True(colours.Count >= 32, $"only {colours.Count} colours: the frame is close to blank");
        Assert.True(spread >= 8, $"brightness barely varies (spread {spread:F1}): the frame is close to blank");
    }
}
