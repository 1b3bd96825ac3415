namespace SkylineRoll.Server.Api;

/// <summary>Every refusal the server makes: a status and one sentence, as <c>{"error": "..."}</c>.</summary>
public static class Refusal
{
    public static IResult Of(int status, string sentence) => Results.Json(new ErrorBody(sentence), statusCode: status);

    public static Task WriteAsync(HttpContext context, int status, string sentence)
    {
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(new ErrorBody(sentence));
    }

    private sealed record ErrorBody(string Error);
}
