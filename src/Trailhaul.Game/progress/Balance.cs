namespace Trailhaul.Game.Progress;

/// <summary>Arithmetic on stored coin balances ("coin", "score"): sums stop at the integer limits instead of wrapping round.</summary>
public static class Balance
{
    /// <summary><paramref name="balance"/> + <paramref name="amount"/>, held at the 32-bit limits.</summary>
    /// <remarks>A wrapped sum would turn a huge balance negative, and a negative balance refuses every purchase.</remarks>
    public static int Add(int balance, int amount) => (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);
}
