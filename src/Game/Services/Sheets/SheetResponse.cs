namespace TrailArena.Services.Sheets;

/// <summary>An answer of the spreadsheet service: what was asked and the tables it brought.</summary>
public sealed record SheetResponse(SheetQueryKind queryKind, IReadOnlyList<SheetTable> tables);
