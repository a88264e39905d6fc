/*
 * Plays a short run without a window and checks what it leaves in a data directory of its own: the
 * preferences and a log that names the frame count.
 */
using Engine;

namespace Desktop.Tests;

public class HeadlessHostTests
{
    [Fact]
    public void A_headless_run_plays_its_frames_and_keeps_preferences_in_the_data_directory()
    {
        string dir = Path.Combine(Path.GetTempPath(), "desktop-tests-" + Guid.NewGuid().ToString("N"));
        try
        {
            var o = HostOptions.Parse(new[] { "--headless", "--frames", "30", "--data-dir", dir });
            Assert.Equal(0, HeadlessHost.Run(SessionSettings.Read(o, o.ResolveDataDirectory(_ => null))));
            Assert.True(File.Exists(Path.Combine(dir, "prefs.json")));
            Assert.Contains("after 30 frames", File.ReadAllText(Path.Combine(dir, "game.log")));
        }
        finally
        {
            // The run creates this directory itself, so it may be missing if the run failed early.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
