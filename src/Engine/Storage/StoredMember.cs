using System.Text.Json;

namespace Tubeworks.Engine;

/// <summary>One row of a stored file's table: a member's name, and how its value is written, read, defaulted and judged.</summary>
public abstract class StoredMember<TRecord>
{
    protected StoredMember(string name) => Name = name;

    /// <summary>The member's name in the file.</summary>
    public string Name { get; }

    internal abstract void Write(Utf8JsonWriter w, TRecord record);

    /// <summary>Takes the file's value when it is of the member's kind; otherwise reports it and leaves the record's value alone.</summary>
    internal abstract void Read(JsonElement value, TRecord record, List<string> problems);

    internal abstract void SetDefault(TRecord record);

    /// <summary>Puts the default back when the record's value breaks the member's rule, saying why.</summary>
    internal abstract void Repair(TRecord record, List<string> problems);
}
