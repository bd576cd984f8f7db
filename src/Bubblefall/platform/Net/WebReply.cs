namespace Bubblefall.Platform.Net;

/// <summary>A finished request: what came back, or why nothing usable did.</summary>
public sealed record WebReply(string Url, int Status, byte[] Body, bool NetworkError, string Error)
{
    /// <summary>Any status outside 2xx is a failure, whatever the body says.</summary>
    public bool HttpError => !NetworkError && (Status < 200 || Status > 299);

    public bool Ok => !NetworkError && !HttpError;

    public string Text => System.Text.Encoding.UTF8.GetString(Body);

    /// <summary>The address fit for a log line.</summary>
    public string ShownUrl => WebAddress.WithoutQuery(Url);
}
