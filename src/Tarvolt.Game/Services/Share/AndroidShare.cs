namespace Tarvolt.Game.Services.Share;

/// <summary>
/// The phone's share sheet: a send intent with the text as plain text, wrapped in the system chooser with the
/// subject as its title, started from the running activity. New Java objects on every call.
/// </summary>
public sealed class AndroidShare : ISharePlatform
{
    private const string IntentClass = "android.content.Intent";

    private readonly IJavaBridge _bridge;

    public AndroidShare(IJavaBridge bridge)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        _bridge = bridge;
    }

    public void Share(string subject, string text)
    {
        JavaRef intentClass = _bridge.FindClass(IntentClass);
        JavaRef intent = _bridge.NewObject(IntentClass);
        _bridge.Call(intent, "setAction", _bridge.GetStaticString(intentClass, "ACTION_SEND"));
        _bridge.Call(intent, "putExtra", _bridge.GetStaticString(intentClass, "EXTRA_TEXT"), text);
        _bridge.Call(intent, "setType", "text/plain");
        JavaRef activityHolder = _bridge.FindClass(_bridge.ActivityHolderClass);
        JavaRef activity = _bridge.GetStaticObject(activityHolder, "currentActivity");
        JavaRef chooser = _bridge.CallStatic(intentClass, "createChooser", intent, subject);
        _bridge.Call(activity, "startActivity", chooser);
    }
}
