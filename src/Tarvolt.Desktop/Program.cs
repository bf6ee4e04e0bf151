using Tarvolt.Desktop;
using Tarvolt.Desktop.Hosting;

// The autoplay driver and the ad network plug in through the hooks.
var autoplay = new AutoplayHook();
int code = DesktopApp.Run(args, new DesktopHooks(autoplay.Create, AdNetworkHook.Register), Console.Out, Console.Error);
if (autoplay.Driver != null)
{
    Console.Out.WriteLine(autoplay.Driver.Record);
}

return code;
