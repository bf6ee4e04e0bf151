using Tarvolt.Desktop;
using Tarvolt.Desktop.Hosting;

// The autoplay driver and the ad network plug in through the hooks.
return DesktopApp.Run(args, DesktopHooks.None, Console.Out, Console.Error);
