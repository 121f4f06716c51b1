using SummitSwing.Engine;

namespace TorvelInteractive.Shared;

/// <summary>Reads the maker's server replies of the form {"Data": [records]}.</summary>
public static class JsonHelper
{
    /// <summary>
    /// The records under "Data", or null when the text is not a JSON object or has no "Data" array.
    /// Keys a record type lacks are ignored; fields a row lacks keep their defaults.
    /// </summary>
    public static T[]? FromJson<T>(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return null;
        }
        return JsonMapper.TryFromJson(json, out Wrapper<T>? wrapper, out _) ? wrapper?.Data : null;
    }

    /// <summary>The shape of the reply.</summary>
    [Serializable]
    public sealed class Wrapper<T>
    {
        public T[]? Data;
    }
}
