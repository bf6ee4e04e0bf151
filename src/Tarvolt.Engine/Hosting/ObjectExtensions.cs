/*
 * Hands a value to an action at once, null included.
 */
namespace Tarvolt.Engine.Hosting;

internal static class ObjectExtensions
{
    public static void Let<T>(this T value, Action<T> action)
        where T : class => action(value);
}
