/*
 * Gives System.Text.Json build-time metadata for the JSON shapes of sign-in, session and sync
 * data. A type has metadata in this context only if a JsonSerializable line lists it or a listed
 * type refers to it.
 */
using System.Text.Json.Serialization;

namespace NoteRoad.Services;

/// <summary>The JSON shapes the online services read and write.</summary>
[JsonSerializable(typeof(CloudSession))]
[JsonSerializable(typeof(CloudSyncState))]
[JsonSerializable(typeof(PasswordSignInRequest))]
[JsonSerializable(typeof(IdTokenSignInRequest))]
[JsonSerializable(typeof(ServerSignInAnswer))]
[JsonSerializable(typeof(TokenAnswer))]
[JsonSerializable(typeof(ErrorAnswer))]
[JsonSerializable(typeof(IssuerDocument))]
internal sealed partial class CloudJson : JsonSerializerContext;

internal sealed record PasswordSignInRequest(string email, string password, string? displayName);
internal sealed record IdTokenSignInRequest(string idToken);
internal sealed record ServerSignInAnswer(string token, string accountId, string displayName, int expiresIn);
/// <summary>
/// The strings are nullable so that one shape reads both a granted token and an error; an omitted
/// expires_in reads as 0.
/// </summary>
internal sealed record TokenAnswer(string? access_token, string? id_token, int expires_in, string? account_id, string? display_name, string? error);
internal sealed record ErrorAnswer(string? error);
internal sealed record IssuerDocument(string? issuer, string? authorization_endpoint, string? token_endpoint);
