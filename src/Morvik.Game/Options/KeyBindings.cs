using Morvik.Platform;

namespace Morvik;

/// <summary>
/// Which key does what. Every keyboard action can take another key; a key another action has already
/// is refused, and so are the keys the menus keep for themselves (the arrows, Enter and Escape, which
/// also pauses). The rules keep reading the keys they always have: the window turns the chosen key
/// into the action's own one (<see cref="RulesKeyOf"/>) before the rules see it.
/// </summary>
public sealed class KeyBindings
{
    public static readonly KeyAction Forward = new("forward", "Move forward", Key.W);
    public static readonly KeyAction Back = new("back", "Move back", Key.S);
    public static readonly KeyAction StepLeft = new("left", "Move left", Key.A);
    public static readonly KeyAction StepRight = new("right", "Move right", Key.D);
    public static readonly KeyAction LookUp = new("look_up", "Look up", Key.I);
    public static readonly KeyAction LookDown = new("look_down", "Look down", Key.K);
    public static readonly KeyAction LookLeft = new("look_left", "Look left", Key.J);
    public static readonly KeyAction LookRight = new("look_right", "Look right", Key.L);
    public static readonly KeyAction Jump = new("jump", "Jump", Key.Space);
    public static readonly KeyAction Run = new("run", "Run", Key.LeftShift);
    public static readonly KeyAction Fly = new("fly", "Fly", Key.F);
    public static readonly KeyAction Sleep = new("sleep", "Sleep", Key.Z);
    public static readonly KeyAction Drink = new("drink", "Drink", Key.X);
    public static readonly KeyAction Dance = new("dance", "Dance", Key.C);
    public static readonly KeyAction Quest = new("start_quest", "Start the quest", Key.Q);
    public static readonly KeyAction Bag = new("open_bag", "Bag", Key.Tab);
    public static readonly KeyAction TakeOff = new("take_off", "Take off what is worn", Key.U);
    public static readonly KeyAction Help = new("help", "Controls and help", Key.H);

    /// <summary>Every action the player can bind, in the order the options list them.</summary>
    public static readonly IReadOnlyList<KeyAction> All =
    [
        Forward, Back, StepLeft, StepRight, LookUp, LookDown, LookLeft, LookRight, Jump, Run, Fly,
        Sleep, Drink, Dance, Quest, Bag, TakeOff, Help,
    ];

    /// <summary>The menus' own keys: no action may take them.</summary>
    public static readonly IReadOnlySet<Key> Reserved = new HashSet<Key> { Key.Escape, Key.Enter, Key.Up, Key.Down, Key.Left, Key.Right };

    readonly Dictionary<string, Key> keys = new(StringComparer.Ordinal);
    readonly Dictionary<Key, KeyAction> byKey = new();
    readonly Dictionary<Key, KeyAction> byDefault = new();

    public KeyBindings()
    {
        foreach (var a in All) byDefault[a.DefaultKey] = a;
        Reset();
    }

    /// <summary>The action waiting for the player to press its new key: until then the window passes the
    /// keys to the rules as they are pressed.</summary>
    public KeyAction? Capturing { get; set; }

    /// <summary>Said whenever a key changes.</summary>
    public event Action? Changed;

    public Key KeyOf(KeyAction action) => keys[action.Id];

    /// <summary>The name of the key <paramref name="action"/> is bound to, as the player reads it.</summary>
    public string NameOf(KeyAction action) => KeyNames.Of(KeyOf(action));

    /// <summary>The action a key is bound to, if any.</summary>
    public KeyAction? ActionOn(Key key) => byKey.GetValueOrDefault(key);

    /// <summary>
    /// The key the rules should see for a key the player pressed: the own key of the action it is bound
    /// to; a key bound to nothing passes as it is, unless it is some action's own key (that action now
    /// sits elsewhere), when the rules see nothing.
    /// </summary>
    public Key RulesKeyOf(Key pressed)
    {
        if (byKey.TryGetValue(pressed, out var action)) return action.DefaultKey;
        return byDefault.ContainsKey(pressed) ? Key.None : pressed;
    }

    /// <summary>Why <paramref name="key"/> cannot go to <paramref name="action"/>, or null when it can.</summary>
    public string? RefusalFor(KeyAction action, Key key)
    {
        if (key == Key.None) return "That key cannot be used";
        if (Reserved.Contains(key)) return $"{KeyNames.Of(key)} is kept for the menus";
        if (byKey.TryGetValue(key, out var other) && other != action) return $"{KeyNames.Of(key)} is already {other.Label}";
        return null;
    }

    /// <summary>Gives the action the key, unless it is refused; answers the refusal, or null.</summary>
    public string? Bind(KeyAction action, Key key)
    {
        if (RefusalFor(action, key) is { } why) return why;
        byKey.Remove(keys[action.Id]);
        keys[action.Id] = key;
        byKey[key] = action;
        Changed?.Invoke();
        return null;
    }

    public void Reset()
    {
        keys.Clear();
        byKey.Clear();
        foreach (var a in All)
        {
            keys[a.Id] = a.DefaultKey;
            byKey[a.DefaultKey] = a;
        }
        Changed?.Invoke();
    }

    /// <summary>Each action's key by id, as the options file keeps them.</summary>
    public Dictionary<string, string> ToNames() => All.ToDictionary(a => a.Id, a => keys[a.Id].ToString(), StringComparer.Ordinal);

    /// <summary>Takes the keys a file kept, action by action; a name it does not know or a key that would
    /// clash leaves that action as it is. Answers how many were refused.</summary>
    public int FromNames(IReadOnlyDictionary<string, string>? names)
    {
        Reset();
        if (names is null) return 0;
        int refused = 0;
        foreach (var a in All)
        {
            if (!names.TryGetValue(a.Id, out var name)) continue;
            if (!Enum.TryParse<Key>(name, out var key) || !Enum.IsDefined(key) || int.TryParse(name, out _)) refused++;
            else if (key != keys[a.Id] && Bind(a, key) is not null) refused++;
        }
        return refused;
    }
}
