/*
 * Exercises the maker service's HTTP routes over a real socket: the probe, the ad configuration,
 * the ad pictures with their JSON descriptions, and the paths that must not be served. ServerTest
 * starts a fresh server and client before each case and disposes them after it, so a test may
 * change the server's state freely. Most tests go through Http with relative addresses; the path
 * tests use RawStatusAsync, because the client would tidy the path before sending it. Picture
 * sizes are read with PngSize.
 */
using System.Net;
using System.Text.Json;
using StbImageSharp;

namespace SunnyQuiz.MakerService.Tests;

public sealed class RouteTests : ServerTest
{
    [Fact]
    public async Task Probe_answers_ok_as_plain_text()
    {
        using var response = await Http.GetAsync("probe");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/plain", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal("ok", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Ad_config_has_the_default_weights_and_banners()
    {
        using var doc = JsonDocument.Parse(await Http.GetStringAsync("ads/config.json"));
        var root = doc.RootElement;

        Assert.Equal("1", root.GetProperty("update").GetString());
        Assert.Equal("50", root.GetProperty("interstitial").GetProperty("admob").GetString());
        Assert.Equal("25", root.GetProperty("interstitial").GetProperty("saVideo").GetString());
        Assert.Equal("25", root.GetProperty("interstitial").GetProperty("saIntertitial").GetString());
        Assert.True(root.GetProperty("banners").GetProperty("admobBanner").GetBoolean());
        Assert.False(root.GetProperty("banners").GetProperty("saBanner").GetBoolean());
    }

    [Fact]
    public async Task Ad_config_follows_changes_made_while_running()
    {
        // The server is already listening here, so the new values can only show up if the answer
        // is built from the current properties at request time, not kept from start-up.
        Server.AdConfigVersion = "7";
        Server.AdConfig = new AdConfig { Admob = "0", SaVideo = "100", SaIntertitial = "0", AdmobBanner = false, SaBanner = true };

        using var doc = JsonDocument.Parse(await Http.GetStringAsync("ads/config.json"));
        var root = doc.RootElement;

        Assert.Equal("7", root.GetProperty("update").GetString());
        Assert.Equal("100", root.GetProperty("interstitial").GetProperty("saVideo").GetString());
        Assert.False(root.GetProperty("banners").GetProperty("admobBanner").GetBoolean());
        Assert.True(root.GetProperty("banners").GetProperty("saBanner").GetBoolean());
    }

    [Theory]
    [InlineData("banner", 1280, 120)]
    [InlineData("interstitial", 1280, 720)]
    [InlineData("video", 1280, 720)]
    public async Task Creatives_are_whole_PNGs_of_their_size(string kind, int width, int height)
    {
        // The query is one the picture does not depend on; it must not stop the route from
        // matching.
        using var response = await Http.GetAsync($"ads/creative/{kind}?max_ad_content_rating=G");
        byte[] png = await response.Content.ReadAsByteArrayAsync();

        Assert.Equal("image/png", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal((width, height), PngSize(png));
        // A full decode checks the deflate stream and pixel rows, not just the header.
        var image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlue);
        Assert.Equal((width, height), (image.Width, image.Height));
    }

    [Theory]
    [InlineData("banner", "", "admob", 1280, 120)]
    [InlineData("banner", "?network=sa", "sa", 1280, 120)]
    [InlineData("interstitial", "", "admob", 1280, 720)]
    [InlineData("video", "", "sa", 1280, 720)]
    public async Task Creative_description_points_at_its_picture(string kind, string query, string network, int width, int height)
    {
        using var doc = JsonDocument.Parse(await Http.GetStringAsync($"ads/creative/{kind}.json{query}"));
        var root = doc.RootElement;

        Assert.Equal(network, root.GetProperty("network").GetString());
        Assert.Equal(kind, root.GetProperty("kind").GetString());
        Assert.True(root.GetProperty("fill").GetBoolean());
        // The member must be present for a video and absent for the other kinds. When it is
        // absent, seconds is a default element that cannot be read, hence the guard below.
        Assert.Equal(kind == "video", root.TryGetProperty("seconds", out var seconds));
        if (kind == "video")
            Assert.Equal(5, seconds.GetInt32());

        var image = new Uri(root.GetProperty("image").GetString()!);
        // The address must be absolute for the Uri constructor to accept it, and must lie under
        // this server, so the picture fetched next comes from the same instance whatever port it
        // got.
        Assert.True(Server.BaseAddress.IsBaseOf(image));
        Assert.Equal((width, height), PngSize(await Http.GetByteArrayAsync(image)));
    }

    /// <summary>
    /// The cases climb with plain dots, with escaped ones (%2e%2e%2f is ../), with an escaped
    /// backslash (%5C) and with an escaped absolute path. Each must end as a plain 404, just like
    /// an unknown name.
    /// </summary>
    [Theory]
    [InlineData("/")]
    [InlineData("/ads/creative/popup")]
    [InlineData("/ads/creative/popup.json")]
    [InlineData("/promo/pictures/missing.png")]
    [InlineData("/promo/pictures/../apps.json")]
    [InlineData("/promo/pictures/..%2Fapps.json")]
    [InlineData("/promo/pictures/%2e%2e%2fapps.json")]
    [InlineData("/promo/pictures/..%5Capps.json")]
    [InlineData("/promo/pictures/%2Fetc%2Fpasswd")]
    [InlineData("/promo/pictures/")]
    [InlineData("/promo/../apps.json")]
    public async Task Unknown_paths_and_paths_out_of_the_pictures_folder_are_not_served(string rawPath)
    {
        // The status is the second word of the first response line, so "HTTP/1.1 404 Not Found"
        // gives 404.
        Assert.Equal(404, await RawStatusAsync(rawPath));
    }

    [Fact]
    public async Task Only_GET_is_answered()
    {
        // The path is one that GET answers, so a 405 here is about the method and not about an
        // unknown address.
        using var response = await Http.PostAsync("probe", new StringContent(""));

        Assert.Equal(HttpStatusCode.MethodNotAllowed, response.StatusCode);
    }
}
