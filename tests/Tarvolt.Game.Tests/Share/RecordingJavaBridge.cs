using Tarvolt.Game.Services.Share;

namespace Tarvolt.Game.Tests.Share;

/// <summary>
/// Stands in for the phone's Java bridge: every step is written down with its exact values, as the phone
/// would get them. Static string fields read back as the Java constants' values.
/// </summary>
internal sealed class RecordingJavaBridge : IJavaBridge
{
    private readonly List<string> _steps = new();
    private int _objects;

    public string ActivityHolderClass => "com.morvexa.tarvolt.GameActivity";

    /// <summary>A step whose name starts with this throws, as a failing bridge call would.</summary>
    public string? FailAt { get; set; }

    public IReadOnlyList<string> Steps => _steps;

    /// <summary>The raw argument values of each call, for byte-for-byte checks.</summary>
    public List<(string Method, object[] Args)> Calls { get; } = new();

    public JavaRef FindClass(string className) => Step("class " + className, new JavaRef("class:" + className));

    public JavaRef NewObject(string className, params object[] args) =>
        Step("new " + className + "(" + Show(args) + ")", new JavaRef("object" + ++_objects + ":" + className));

    public string GetStaticString(JavaRef javaClass, string fieldName)
    {
        string value = fieldName switch
        {
            "ACTION_SEND" => "android.intent.action.SEND",
            "EXTRA_TEXT" => "android.intent.extra.TEXT",
            _ => throw new InvalidOperationException("no such field " + fieldName),
        };
        return Step("static string " + javaClass + "." + fieldName, value);
    }

    public JavaRef GetStaticObject(JavaRef javaClass, string fieldName) =>
        Step("static object " + javaClass + "." + fieldName, new JavaRef("activity"));

    public JavaRef? Call(JavaRef target, string methodName, params object[] args)
    {
        Calls.Add((methodName, args));
        return Step("call " + target + "." + methodName + "(" + Show(args) + ")", methodName == "startActivity" ? null : target);
    }

    public JavaRef CallStatic(JavaRef javaClass, string methodName, params object[] args)
    {
        Calls.Add((methodName, args));
        return Step("static call " + javaClass + "." + methodName + "(" + Show(args) + ")", new JavaRef("object" + ++_objects + ":chooser"));
    }

    private T Step<T>(string step, T result)
    {
        if (FailAt != null && step.StartsWith(FailAt, StringComparison.Ordinal))
        {
            throw new InvalidOperationException("bridge step failed: " + step);
        }

        _steps.Add(step);
        return result;
    }

    private static string Show(object[] args) =>
        string.Join(", ", args.Select(a => a is string s ? "\"" + s.Replace("\n", "\\n", StringComparison.Ordinal) + "\"" : a.ToString()));
}
