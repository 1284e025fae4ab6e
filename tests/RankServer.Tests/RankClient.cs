using System.Net.Http.Headers;
using RecordJson = Delve.Game.RecordJson;
using RequestResult = Delve.Game.RequestResult;

namespace Delve.RankServer.Tests;

/// <summary>Talks to a running server the way the game does: URL-encoded forms and JSON lists.</summary>
public sealed class RankClient : IDisposable
{
    readonly HttpClient _http;

    public RankClient(string baseAddress)
    {
        _http = new HttpClient { BaseAddress = new Uri(baseAddress + "/") };
    }

    public HttpClient Http => _http;

    /// <summary>Posts the fields in the order given; a field may repeat.</summary>
    public Task<HttpResponseMessage> PostAsync(string path, params (string Key, string Value)[] fields)
        => _http.PostAsync(path.TrimStart('/'), new FormUrlEncodedContent(
            fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value))));

    public Task<HttpResponseMessage> SubmitRaceAsync(string name, string time)
        => PostAsync("/add", ("score", time), ("name", name));

    public Task<HttpResponseMessage> SubmitDeepAsync(string name, int depth, string time, int role = 0)
        => PostAsync("/adddeep", ("score", depth.ToString()), ("name", name), ("transfer_type", role.ToString()),
            ("cost_time", time));

    /// <summary>GET a list and parse it with the game's own reader; fails the test on anything but 200.</summary>
    public async Task<RequestResult> ListAsync(string path)
    {
        string body = await ListTextAsync(path);
        Assert.True(RecordJson.TryFromJson(body, out RequestResult result, out string reason), reason);
        return result;
    }

    public async Task<string> ListTextAsync(string path)
    {
        using var response = await _http.GetAsync(path.TrimStart('/'));
        string body = await response.Content.ReadAsStringAsync();
        Assert.True(response.IsSuccessStatusCode, $"{(int)response.StatusCode}: {body}");
        Assert.Equal(new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" }, response.Content.Headers.ContentType);
        return body;
    }

    public void Dispose() => _http.Dispose();
}
