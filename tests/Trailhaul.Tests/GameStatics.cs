using System.Reflection;
using Trailhaul.Engine;

namespace Trailhaul.Tests;

/// <summary>Puts every cross-scene static of the game scripts back to its start value (0 or false).</summary>
public static class GameStatics
{
    private static readonly FieldInfo[] Fields = typeof(Trailhaul.Game.Scenes.GameScenes).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(Script)))
        .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
        .Where(f => !f.IsInitOnly && !f.IsLiteral && !f.Name.Contains('<'))
        .ToArray();

    /// <summary>Resets the statics, as at program start.</summary>
    public static void Reset()
    {
        foreach (var f in Fields) f.SetValue(null, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
    }
}
