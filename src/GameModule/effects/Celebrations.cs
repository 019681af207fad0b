using System.Numerics;
using Common;
using Engine;
using GameModule.App;

namespace GameModule.Effects;

/// <summary>
/// Places the game's celebrations: a short-lived emitter node from a preset, which destroys itself once its burst
/// has run out. Celebrations only decorate: they take no pointer hits and change nothing in the game. With
/// <see cref="MotionAllowed"/> off (the player asked for less motion) none is shown and the decorations stop too.
/// </summary>
public static class Celebrations
{
    /// <summary>Name prefix of every celebration node, so a view can find and clear them.</summary>
    public const string NodePrefix = "Celebration:";

    private static bool motionAllowed = true;

    /// <summary>
    /// Bursts, showers, glows and theme decorations run only while this is on: never while the player's
    /// "Reduce motion" setting is on, and not while the game turns it off.
    /// </summary>
    public static bool MotionAllowed
    {
        get => motionAllowed && !SettingsAccessLayer.GetReduceMotion();
        set
        {
            if (motionAllowed == value) return;
            motionAllowed = value;
            MotionAllowedChanged?.Invoke();
        }
    }

    public static event Action? MotionAllowedChanged;

    /// <summary>
    /// Starts <paramref name="preset"/> at <paramref name="at"/> (the parent's local units) under
    /// <paramref name="parent"/>, at <paramref name="index"/> among its children (on top by default), and plays the
    /// preset's sound. Returns the emitter, or null when motion is off.
    /// </summary>
    public static Party? Play(Node parent, PartyPreset preset, Vector2 at, int? index = null, int? seed = null, bool withSound = true)
    {
        if (!MotionAllowed || parent.IsDestroyed) return null;
        var holder = parent.AddChild(new Node(NodePrefix + preset.Name), index);
        holder.Position = new Vector3(at, 0);
        var party = preset.Build();
        party.Seed = seed;
        party.Emptied += () => holder.Destroy();
        holder.AddBehaviour(party);
        if (withSound && preset.Sound is { } sound) SoundManager.PlaySound(sound);
        return party;
    }

    /// <summary>Every celebration under <paramref name="parent"/> (direct children).</summary>
    public static IEnumerable<Node> Running(Node parent) =>
        parent.Children.Where(c => c.Name.StartsWith(NodePrefix, StringComparison.Ordinal) && !c.IsPendingDestroy && !c.IsDestroyed);

    /// <summary>Ends every celebration under <paramref name="parent"/> at once: nothing of them is left.</summary>
    public static void Clear(Node parent)
    {
        foreach (var node in Running(parent).ToList()) node.Destroy();
    }

    /// <summary>
    /// The end of a match, on its dialog (between its dark backdrop and its panel): a big burst for a match won,
    /// a golden glow and a shower of coins for a level gained (the new level's coins).
    /// </summary>
    public static void MatchEnded(Node dialogRoot, bool won, bool levelGained)
    {
        if (won) Play(dialogRoot, PartyPresets.MatchWon, Vector2.Zero, index: 1, withSound: false);
        if (levelGained)
        {
            Play(dialogRoot, PartyPresets.LevelGlow, new Vector2(0, 120), index: 1);
            Play(dialogRoot, PartyPresets.CoinShower, new Vector2(0, 420), index: 1);
        }
    }
}

/// <summary>
/// The switch of the table decorations, a stored setting (on unless the player turns it off in the settings).
/// </summary>
public static class DecorationSettings
{
    public const string TableDecorationsKey = "TableDecorations";

    public static event Action? Changed;

    public static bool GetTableDecorations() => SettingsAccessLayer.ReadBool(TableDecorationsKey, true);

    public static void UpdateTableDecorations(bool on)
    {
        var store = Engine.Storage.Preferences.Current;
        store.SetString(TableDecorationsKey, on ? "True" : "False");
        store.Flush();
        Changed?.Invoke();
    }
}
