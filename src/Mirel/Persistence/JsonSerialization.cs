using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Kestra.Engine;

namespace Mirel.Persistence;

/// <summary>
/// Keeps one record, enciphered, in the preference store under the application identifier. The caller's generated
/// context knows the record's type: reflection-based JSON does not survive trimming.
/// </summary>
public static class JsonSerialization
{
    /// <summary>The stored record, or a fresh one when nothing is stored.</summary>
    /// <exception cref="FormatException">The stored text is not Base64.</exception>
    /// <exception cref="System.Security.Cryptography.CryptographicException">The stored text does not decipher.</exception>
    /// <exception cref="JsonException">The deciphered text is not the record's JSON.</exception>
    public static T LoadJSON<T>(JsonSerializerContext records) where T : class, new()
    {
        if (!Preferences.HasKey(Application.Identifier))
        {
            return new T();
        }
        return FromStoredText<T>(Preferences.GetString(Application.Identifier), records);
    }

    /// <summary>The record in a stored value, as <see cref="LoadJSON{T}"/> reads it, with the same exceptions.</summary>
    internal static T FromStoredText<T>(string stored, JsonSerializerContext records) where T : class =>
        JsonSerializer.Deserialize(EncryptionHelper.Decrypt(stored), TypeInfo<T>(records)) ?? throw new JsonException("The stored record is null.");

    /// <summary>Stores the whole record and commits the preference store at once.</summary>
    public static void SaveJSON<T>(T data, JsonSerializerContext records) where T : class
    {
        Preferences.SetString(Application.Identifier, EncryptionHelper.Encrypt(JsonSerializer.Serialize(data, TypeInfo<T>(records))));
        Preferences.Save();
    }

    /// <summary>Deletes every entry of the preference store, not only the record, and commits.</summary>
    public static void DeleteJSON()
    {
        Preferences.DeleteAll();
        Preferences.Save();
    }

    private static JsonTypeInfo<T> TypeInfo<T>(JsonSerializerContext records) =>
        records.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>
        ?? throw new NotSupportedException($"{typeof(T).Name} is not a stored record type: list it on {records.GetType().Name}.");
}
