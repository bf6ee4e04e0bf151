using Tarvolt.Desktop;
using Tarvolt.Desktop.Hosting;
using Tarvolt.Desktop.Platform;

NativeHeap.UseFewArenas();
SoftwareRenderer.Tune();

// The autoplay driver, the ad network and the quit signals plug in through the hooks.
var autoplay = new AutoplayHook();
using var signals = QuitSignals.Listen();
int code = DesktopApp.Run(args, new DesktopHooks(autoplay.Create, AdNetworkHook.Register, signals), Console.Out, Console.Error);
if (autoplay.Driver != null)
{
    Console.Out.WriteLine(autoplay.Driver.Record);
}

return code;
