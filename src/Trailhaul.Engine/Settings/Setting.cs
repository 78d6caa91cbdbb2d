namespace Trailhaul.Engine;

/// <summary>
/// One player setting: a whole number between <see cref="Min"/> and <see cref="Max"/> stored under
/// its own preferences key, with the default used while the key is absent.
/// </summary>
public sealed record Setting(string Key, string Label, int Default, int Min, int Max, int Step = 1);
