using Velmora.Engine.Raylib;

/// <summary>Runs a window in the test process while another thread drives it with real X input.</summary>
public static class WindowDriver
{
    /// <summary>Runs the window until it quits; the drive's own failure fails the test.</summary>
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
