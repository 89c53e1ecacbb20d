using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace QuarnCore.Saves;

/// <summary>
/// The save files' JSON form: one compact object, public fields by their exact names in declaration
/// order, unknown keys ignored, missing keys left at the record's defaults. Text stays readable UTF-8.
/// </summary>
public static class SaveJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        PropertyNamingPolicy = null,
        PropertyNameCaseInsensitive = false,
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Skip,
    };

    public static string Serialize<T>(T data) where T : BaseSaveData => JsonSerializer.Serialize(data, Options);

    /// <summary>Parses a record; null with <paramref name="error"/> set when the text is not one.</summary>
    public static T? Parse<T>(string text, out string error) where T : BaseSaveData
    {
        try
        {
            var data = JsonSerializer.Deserialize<T>(text, Options);
            if (data is null)
            {
                error = "the file holds null instead of an object";
                return null;
            }
            data.Normalize();
            error = "";
            return data;
        }
        catch (JsonException ex)
        {
            error = ex.Message;
            return null;
        }
    }
}
