using Kestra.Engine;

namespace Mirel.Persistence;

/// <summary>
/// A file-based store of one plain record in the data folder, in <see cref="PlainRecordFormat"/>. The game keeps
/// its record through <see cref="JsonSerialization"/>; this store is part of the utility library.
/// </summary>
public static class BinarySerialization
{
    public const string FileName = "playerInfo.dat";

    public static string StorePath => Path.Combine(Application.DataFolder, FileName);

    /// <summary>The stored record, or a fresh one when there is no file.</summary>
    /// <exception cref="InvalidDataException">The file is not a record of this form.</exception>
    /// <exception cref="EndOfStreamException">The file ends inside the record.</exception>
    public static T LoadBinary<T>() where T : class, new()
    {
        if (!File.Exists(StorePath))
        {
            return new T();
        }
        using var stream = File.OpenRead(StorePath);
        var data = PlainRecordFormat.Read<T>(stream);
        MirelDebug.Log(typeof(T).Name);
        return data;
    }

    public static void SaveBinary<T>(T data) where T : class
    {
        using var stream = File.Create(StorePath);
        PlainRecordFormat.Write(stream, data);
    }

    public static void DeleteBinaryFile()
    {
        if (File.Exists(StorePath))
        {
            File.Delete(StorePath);
        }
    }
}
