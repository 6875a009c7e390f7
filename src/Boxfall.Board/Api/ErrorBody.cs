/*
 * Nests an ApiError one level down, under the property error.
 */
namespace Boxfall.Board.Api;

public sealed record ErrorBody(ApiError error);
