using System.Numerics;
using System.Reflection;
using Trailhaul.Engine;

namespace Trailhaul.Tests.Engine;

/// <summary>Reading a method body's IL for the methods it calls (what compiling ahead follows).</summary>
public class IlInstructionsTests
{
    private struct Sample
    {
        public int Value;
    }

    // Operands of every width come before the calls: a misread width would lose them.
    private static long Fixture(int choice, List<Sample> samples, string text)
    {
        long wide = 0x1234_5678_9ABC_DEF0L;
        double real = 2.5;
        switch (choice)
        {
            case 0: wide += 1; break;
            case 1: wide -= 2; break;
            case 2: real *= 3; break;
            default: text += "!"; break;
        }
        samples.Add(new Sample { Value = text.Length });
        return wide + (long)real + samples.Count + (long)Vector3.Dot(Vector3.One, Vector3.UnitX);
    }

    [Fact]
    public void Every_call_of_a_body_is_found_past_switches_and_wide_constants()
    {
        var method = typeof(IlInstructionsTests).GetMethod(nameof(Fixture), BindingFlags.NonPublic | BindingFlags.Static)!;
        var il = method.GetMethodBody()!.GetILAsByteArray()!;
        var callees = IlInstructions.MethodTokens(il).Select(t => method.Module.ResolveMethod(t)!).ToList();
        Assert.Contains(callees, c => c.Name == "Add" && c.DeclaringType == typeof(List<Sample>));
        Assert.Contains(callees, c => c.Name == "get_Count" && c.DeclaringType == typeof(List<Sample>));
        Assert.Contains(callees, c => c.Name == "Dot" && c.DeclaringType == typeof(Vector3));
        Assert.Contains(callees, c => c.Name == "Concat" && c.DeclaringType == typeof(string));
    }

    [Fact]
    public void A_cut_off_body_ends_the_walk_instead_of_reading_past_it()
    {
        // call with only two of its four token bytes, then a bare switch with no count.
        Assert.Empty(IlInstructions.MethodTokens([0x28, 0x01, 0x00]));
        Assert.Empty(IlInstructions.MethodTokens([0x45]));
    }
}
