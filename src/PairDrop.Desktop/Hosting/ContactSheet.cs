using PairDrop.Engine;
using PairDrop.Game;

namespace PairDrop.Desktop.Hosting;

/// <summary>Every model template drawn from above in a labelled grid, saved as one PNG.</summary>
internal static class ContactSheet
{
    public static int Run(LaunchOptions options)
    {
        Log.Error("the contact sheet is not drawn yet");
        _ = options;
        return 1;
    }
}
