namespace NoteRoad.Server;

/// <summary>Error answers: a JSON object whose <c>error</c> is a sentence a player or operator can act on.</summary>
public static class Errors
{
    public sealed record Body(string error);

    public static IResult Json(int status, string message) => Results.Json(new Body(message), statusCode: status);
    public static IResult BadRequest(string message) => Json(StatusCodes.Status400BadRequest, message);
}
