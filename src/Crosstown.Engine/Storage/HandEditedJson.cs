using System.Text.Json;

namespace Crosstown.Engine.Storage;

/// <summary>
/// The leniency a JSON file of the data folder is read with, since a player may edit it by hand:
/// what an editor adds without changing a value is no reason to throw the file away.
/// </summary>
public static class HandEditedJson
{
    /// <summary>Comments and a comma too many are passed over.</summary>
    public static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The file's bytes without the UTF-8 byte-order mark some editors put first; it is no part of the JSON.</summary>
    public static ReadOnlyMemory<byte> Body(ReadOnlyMemory<byte> bytes) =>
        bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes[3..] : bytes;
}
