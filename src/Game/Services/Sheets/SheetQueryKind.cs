namespace TrailArena.Services.Sheets;

/// <summary>The kinds of question the spreadsheet service answers.</summary>
public enum SheetQueryKind
{
    GetAllTables = 0,
}
