namespace TrailArena.Services.Sheets;

/// <summary>One table of a get-all-tables answer: its name and its rows as a JSON array.</summary>
public sealed record SheetTable(string tableName, string json);
