/*
 * Pins the exact text of two kinds of preference key, because a value saved under one spelling is
 * not found under another.
 */
using Trailhaul.Game.Progress;

namespace Trailhaul.Tests.Flow;

public class PrefKeysTests
{
    /// <summary>
    /// The 1 is joined as text, not added: 12 gives "level121", not "level13".
    /// </summary>
    [Theory]
    [InlineData(3, "level31")]
    [InlineData(12, "level121")]
    [InlineData(1, "level11")]
    public void Level_marker_keys_append_the_digit_1_to_the_number(int n, string key) => Assert.Equal(key, PrefKeys.LevelMarker(n));

    [Theory]
    [InlineData(0, "Car_1")]
    [InlineData(4, "Car_5")]
    public void Car_keys_count_from_one(int index, string key) => Assert.Equal(key, PrefKeys.Car(index));
}
