using SunnyQuiz.Engine.Storage;

namespace SunnyQuiz.Tests;

public class StoreTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sq-store").FullName;
    private readonly List<string> log = new();

    [Fact]
    public void Values_written_in_one_frame_land_together_and_read_back()
    {
        var s = new SettingsStore(dir, log.Add);
        s.SetInt("numberOfStickers", 1);
        s.SetFloat("savedSticker1x", 2.5f);
        s.SetString("jsonversion", "7");
        Assert.False(File.Exists(Path.Combine(dir, SettingsStore.FileName))); // nothing until the frame ends
        s.Flush();
        var again = new SettingsStore(dir, log.Add);
        Assert.Equal(1, again.GetInt("numberOfStickers"));
        Assert.Equal(2.5f, again.GetFloat("savedSticker1x"));
        Assert.Equal("7", again.GetString("jsonversion"));
        Assert.Equal(0, again.GetInt("absent"));
        Assert.Empty(log);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Theory]
    [InlineData("{\"numberOfStickers\": 3")]   // torn
    [InlineData("\u0000\u0001garbage")]
    [InlineData("[1, 2]")]                     // not an object
    public void An_unreadable_store_is_moved_aside_and_the_game_starts_empty(string content)
    {
        var file = Path.Combine(dir, SaveStore.FileName);
        File.WriteAllText(file, content);
        File.WriteAllText(file + ".1234.abcd.tmp", "left by a killed writer");
        var s = new SaveStore(dir, log.Add);
        Assert.False(s.Exists("musicCheck"));
        Assert.Single(log);
        Assert.Contains("moved to", log[0]);
        Assert.Equal(content, File.ReadAllText(file + ".unreadable-1"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        s.Save("musicCheck", 2);
        s.Flush();
        Assert.Equal(2, new SaveStore(dir, log.Add).Load("musicCheck"));
    }

    [Fact]
    public void A_store_cut_short_anywhere_keeps_exactly_the_values_written_whole_before_the_cut()
    {
        var s = new SettingsStore(dir, log.Add);
        s.SetInt("numberOfStickers", 2);
        s.SetInt("savedStickerListNumber1", 7);
        s.SetFloat("savedSticker1x", 12.5f);
        s.SetString("jsonversion", "v 1, \"quoted\"");
        s.SetFloat("savedSticker2y", -3.25f);
        s.Flush();
        var file = Path.Combine(dir, SettingsStore.FileName);
        var whole = File.ReadAllBytes(file);
        var members = System.Text.Json.Nodes.JsonNode.Parse(whole)!.AsObject().Select(kv => (kv.Key, Text: kv.Value!.ToJsonString())).ToList();
        for (int cut = 0; cut < whole.Length; cut++)
        {
            File.WriteAllBytes(file, whole[..cut]);
            log.Clear();
            var again = new SettingsStore(dir, log.Add);
            // a member is kept once it is whole; a number only when the file goes on past it ("12.5" cut to "1" is no value)
            var text = System.Text.Encoding.UTF8.GetString(whole);
            var expected = members.TakeWhile(m =>
            {
                int end = text.IndexOf("\"" + m.Key + "\": " + m.Text, StringComparison.Ordinal) + m.Key.Length + 4 + m.Text.Length;
                return m.Text.StartsWith('"') ? end <= cut : end < cut;
            }).ToList();
            Assert.Equal(expected.Select(m => m.Key), again.Keys);
            foreach (var (key, value) in expected)
            {
                Assert.Equal(value, again.TextOf(key));
            }
            Assert.Single(log);
            File.Delete(file + ".unreadable-1");
        }
    }

    [Fact]
    public void A_store_whose_folder_cannot_be_written_keeps_its_values_and_says_so_once()
    {
        var missing = Path.Combine(dir, "gone", "deeper");
        var s = new SettingsStore(missing, log.Add);
        s.SetInt("a", 1);
        s.Flush();
        s.SetInt("b", 2);
        s.Flush();
        Assert.Single(log);
        Assert.Equal(2, s.GetInt("b"));
        Directory.CreateDirectory(missing);
        s.Flush();
        Assert.Equal(1, new SettingsStore(missing, log.Add).GetInt("a"));
    }

    public void Dispose() => Directory.Delete(dir, true);
}
