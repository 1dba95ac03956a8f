using HideSeek.Engine.Assets;
using HideSeek.Engine.Input;

namespace HideSeek.Game.Settings;

/// <summary>
/// The keyboard keys of the player's actions, kept in the stored settings ("Keys.Disguise" = "H"). Every action
/// has exactly one key and no two share one: choosing a key another action holds swaps the two, so nothing is ever
/// left without a key. The arrows always steer (and drive the menus), and a few keys belong to the window and the
/// menus; those cannot be chosen.
/// </summary>
public static class KeyBindings
{
    public const string KeyPrefix = "Keys.";

    private static readonly Key[] defaults = [Key.W, Key.S, Key.A, Key.D, Key.H, Key.Q, Key.Escape];
    private static readonly GameAction[] actions = Enum.GetValues<GameAction>();
    private static readonly string[] storedKeys = actions.Select(a => KeyPrefix + a).ToArray();
    private static Key[]? current;
    private static int loadedGeneration;

    public static IReadOnlyList<GameAction> Actions => actions;

    /// <summary>The key of <paramref name="action"/>; read every step, so it is answered from memory.</summary>
    public static Key Get(GameAction action) => Current[(int)action];

    public static Key Default(GameAction action) => defaults[(int)action];

    /// <summary>Keys that are not the player's to give away: the arrows, menu keys, mute, fullscreen and screenshot.</summary>
    public static bool IsBindable(Key key) => key is > Key.None and < Key.Count
        && key is not (Key.LeftArrow or Key.RightArrow or Key.UpArrow or Key.DownArrow or Key.Enter or Key.Backspace
            or Key.M or Key.F11 or Key.F12);

    /// <summary>
    /// Gives <paramref name="action"/> the key <paramref name="key"/>. An action that held it takes the old key of
    /// <paramref name="action"/> in exchange. False (and nothing changes) for a key that cannot be chosen.
    /// </summary>
    public static bool Set(GameAction action, Key key)
    {
        if (!IsBindable(key)) return false;
        var keys = Current;
        var old = keys[(int)action];
        if (old == key) return true;
        var holder = Array.IndexOf(keys, key);
        keys[(int)action] = key;
        if (holder >= 0) keys[holder] = old;
        Store(keys);
        return true;
    }

    /// <summary>Every action gets its first key back.</summary>
    public static void ResetToDefaults() => Store((Key[])defaults.Clone());

    /// <summary>How a key reads on screen: "Esc", "Space", "1", "Left Shift".</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.Escape => "Esc",
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Comma => ",",
        Key.Period => ".",
        _ => key.ToString(),
    };

    /// <summary>The name of the key of <paramref name="action"/>, for help texts.</summary>
    public static string KeyName(GameAction action) => KeyName(Get(action));

    /// <summary>Gives the running loop's steering the chosen move keys (each scene does this as it starts).</summary>
    public static void ApplyMoveKeys() =>
        Input.MoveKeys = (Get(GameAction.MoveUp), Get(GameAction.MoveDown), Get(GameAction.MoveLeft), Get(GameAction.MoveRight));

    /// <summary>Reads the keys from the stored settings again (the settings file changed under the game).</summary>
    public static void Reload() => current = null;

    private static Key[] Current
    {
        get
        {
            if (current is null || loadedGeneration != PlayerPrefs.Generation)
            {
                current = Read();
                loadedGeneration = PlayerPrefs.Generation;
            }
            return current;
        }
    }

    // A hand-edited file with an unknown key, a key that cannot be chosen or one key twice gives those actions their
    // default keys back, unless a default is taken too: then the first free bindable key, so no two actions share one.
    private static Key[] Read()
    {
        var keys = new Key[actions.Length];
        var taken = new HashSet<Key>();
        var unset = new List<int>();
        for (var i = 0; i < actions.Length; i++)
        {
            var name = PlayerPrefs.GetString(storedKeys[i], "");
            if (Enum.TryParse<Key>(name, ignoreCase: false, out var k) && Enum.IsDefined(k) && IsBindable(k) && taken.Add(k)) keys[i] = k;
            else unset.Add(i);
        }
        foreach (var i in unset)
        {
            var k = defaults[i];
            if (!taken.Add(k))
                k = Enum.GetValues<Key>().First(c => IsBindable(c) && !taken.Contains(c) && !defaults.Contains(c));
            taken.Add(k);
            keys[i] = k;
        }
        return keys;
    }

    private static void Store(Key[] keys)
    {
        for (var i = 0; i < keys.Length; i++) PlayerPrefs.SetString(storedKeys[i], keys[i].ToString());
        current = keys;
        loadedGeneration = PlayerPrefs.Generation;
        if (Engine.Loop.GameLoop.HasCurrent) ApplyMoveKeys();
    }
}
