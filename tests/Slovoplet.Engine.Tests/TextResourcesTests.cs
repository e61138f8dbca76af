/*
 * Registers a temporary folder holding one file, then keeps, deletes or replaces that file to
 * check that Load and Open both give null for a listed entry that can no longer be read.
 */
using Slovoplet.Engine.Storage;

namespace Slovoplet.Engine.Tests;

public class TextResourcesTests
{
    [Theory]
    [InlineData("kept", "уровни")]
    [InlineData("removed", null)]
    [InlineData("replaced by a folder", null)]
    public void A_file_of_the_folder_that_is_gone_or_unreadable_since_listing_reads_as_missing(string change, string? expected)
    {
        var folder = Directory.CreateTempSubdirectory("slovoplet-resources").FullName;
        try
        {
            var file = Path.Combine(folder, "lv.csv");
            File.WriteAllText(file, "уровни");
            var resources = new TextResources();
            resources.AddFolder(folder);
            if (change != "kept") File.Delete(file);
            // A directory now holds the listed path, so the name still exists but cannot be opened
            // as a file. The delete above must come first, since a directory cannot be created
            // over a file.
            if (change == "replaced by a folder") Directory.CreateDirectory(file);

            Assert.Equal(expected, resources.Load("lv"));
            using var stream = resources.Open("lv");
            Assert.Equal(expected is null, stream is null);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
