using Trailhaul.Engine;

namespace Trailhaul.StoreWriter;

/// <summary>
/// Writes progress into the store in folder <c>args[0]</c> until it is killed, carrying on from the
/// count already stored. Step i stores "count" = i, "key{i % 64}" = i, "last" = "v{i}" and a text
/// "pad" whose length changes every step (so the file grows and shrinks), then prints i on its own
/// line: a printed number is a step whose four writes have all returned.
/// </summary>
public static class Program
{
    /// <summary>Keys "key0" … "key63" cycle through the steps.</summary>
    public const int KeyCount = 64;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Trailhaul.StoreWriter DIR");
            return 2;
        }
        var store = PreferencesStore.Open(args[0]);
        var output = Console.Out;
        for (int i = store.GetInt("count") + 1; ; i++)
        {
            store.SetInt("count", i);
            store.SetInt("key" + (i % KeyCount), i);
            store.SetString("last", "v" + i);
            store.SetString("pad", new string('x', (i * 37) % 3000));
            if (store.SaveError != null)
            {
                Console.Error.WriteLine($"save failed: {store.SaveError}");
                return 1;
            }
            output.WriteLine(i);
            output.Flush();
        }
    }
}
