using PairDrop.Desktop.Hosting;

namespace PairDrop.Desktop.Tests;

/// <summary>F12's pictures go into the data folder's screenshots folder, each into a file of its own.</summary>
public sealed class PlayerScreenshotsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pd-shots-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Pictures_taken_within_one_second_each_get_a_new_file_and_none_is_written_over()
    {
        var at = new DateTime(2027, 1, 3, 21, 55, 12);
        var folder = Path.Combine(_dir, PlayerScreenshots.FolderName);
        var first = PlayerScreenshots.Reserve(_dir, at);
        File.WriteAllText(first!, "the first picture");
        var second = PlayerScreenshots.Reserve(_dir, at);
        var later = PlayerScreenshots.Reserve(_dir, at.AddSeconds(1));

        Assert.Equal(Path.Combine(folder, "pairdrop-2027-01-03_21-55-12.png"), first);
        Assert.Equal(Path.Combine(folder, "pairdrop-2027-01-03_21-55-12-2.png"), second);
        Assert.Equal(Path.Combine(folder, "pairdrop-2027-01-03_21-55-13.png"), later);
        Assert.Equal("the first picture", File.ReadAllText(first!));

        // A picture that could not be written leaves no empty file; a written one stays.
        PlayerScreenshots.Release(second!);
        PlayerScreenshots.Release(first!);
        Assert.Equal(new[] { first, later }, Directory.GetFiles(folder).Order());
    }

    [Fact]
    public void A_data_folder_that_cannot_take_a_picture_gives_none()
    {
        // The folder's place is taken by a file.
        File.WriteAllText(Path.Combine(_dir, PlayerScreenshots.FolderName), "");
        Assert.Null(PlayerScreenshots.Reserve(_dir, DateTime.Now));
    }
}
