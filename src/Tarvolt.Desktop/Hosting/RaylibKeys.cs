using Raylib_cs;
using Tarvolt.Engine.Input;

namespace Tarvolt.Desktop.Hosting;

/// <summary>The game's keys and the window library's key codes, one for one (the two name their keys alike).</summary>
public static class RaylibKeys
{
    private static readonly KeyboardKey[] s_toRaylib = BuildToRaylib();
    private static readonly Dictionary<int, Key> s_fromRaylib = BuildFromRaylib();

    public static KeyboardKey ToRaylib(Key key) => (uint)key < (uint)s_toRaylib.Length ? s_toRaylib[(int)key] : KeyboardKey.Null;

    /// <summary>The game's key for a key code the window library reported; <see cref="Key.None"/> for one the game has no name for.</summary>
    public static Key FromRaylib(int code) => s_fromRaylib.TryGetValue(code, out Key key) ? key : Key.None;

    private static KeyboardKey[] BuildToRaylib()
    {
        Key[] keys = Enum.GetValues<Key>();
        var table = new KeyboardKey[keys.Length];
        foreach (Key key in keys)
        {
            table[(int)key] = key != Key.None && Enum.TryParse(key.ToString(), out KeyboardKey k) ? k : KeyboardKey.Null;
        }

        return table;
    }

    private static Dictionary<int, Key> BuildFromRaylib()
    {
        var map = new Dictionary<int, Key>();
        for (int i = 1; i < s_toRaylib.Length; i++)
        {
            if (s_toRaylib[i] != KeyboardKey.Null)
            {
                map[(int)s_toRaylib[i]] = (Key)i;
            }
        }

        return map;
    }
}
