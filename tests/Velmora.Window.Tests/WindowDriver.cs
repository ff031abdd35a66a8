using Velmora.Engine.Raylib;

/// <summary>Runs a window host on the test's thread while another thread drives it with real X input.</summary>
internal static class WindowDriver
{
    /// <summary>Runs the host until it quits; the driver's own failure fails the test. Returns the exit code.</summary>
    public static int Run(RaylibHost host, Action drive)
    {
        Exception? driverError = null;
        var driver = new Thread(() =>
        {
            try
            {
                drive();
            }
            catch (Exception e)
            {
                driverError = e;
            }
        });
        driver.Start();
        var code = host.Run();
        driver.Join(TimeSpan.FromSeconds(30));
        Assert.Null(driverError);
        return code;
    }
}
