namespace Tarvolt.Game.Services.Share;

/// <summary>
/// The engine's bridge to the phone's Java classes, as the share sheet needs it. Arguments are strings or
/// <see cref="JavaRef"/> values. A failing step throws, and the steps after it do not run.
/// </summary>
public interface IJavaBridge
{
    /// <summary>The runtime's class whose static field "currentActivity" holds the running game activity.</summary>
    string ActivityHolderClass { get; }

    JavaRef FindClass(string className);

    JavaRef NewObject(string className, params object[] args);

    string GetStaticString(JavaRef javaClass, string fieldName);

    JavaRef GetStaticObject(JavaRef javaClass, string fieldName);

    /// <summary>Calls an instance method; null when it returns nothing.</summary>
    JavaRef? Call(JavaRef target, string methodName, params object[] args);

    JavaRef CallStatic(JavaRef javaClass, string methodName, params object[] args);
}
