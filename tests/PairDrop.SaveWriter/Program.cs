using System.Globalization;
using PairDrop.Engine.Storage;

namespace PairDrop.SaveWriter;

/// <summary>
/// Writes a counter and two values derived from it into the save, one flush per "frame", and
/// prints each counter once its flush has returned. Runs until it is killed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: PairDrop.SaveWriter <data-dir>");
            return 2;
        }
        using var store = new SqliteKeyValueStore(args[0]);
        for (int i = store.GetInt("counter") + 1; ; i++)
        {
            store.SetInt("counter", i);
            store.SetString("check", Check(i));
            store.SetFloat("half", i / 2f);
            store.Flush();
            Console.Out.WriteLine(i.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The text written beside each counter; a reader recomputes it to see both came from one flush.</summary>
    public static string Check(int counter) => (counter * 7L + 3).ToString(CultureInfo.InvariantCulture);
}
