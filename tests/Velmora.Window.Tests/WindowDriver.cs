using Velmora.Engine.Raylib;

/// <summary>How window tests drive a real window with X input from a thread of their own.</summary>
internal static class WindowDriver
{
    /// <summary>Runs the window while another thread drives it with real X input; the drive's own failure fails the test.</summary>
    public static int RunWhileDriving(RaylibHost host, Action drive)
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
