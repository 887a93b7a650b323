namespace TrailArena.Services.Haptics;

/// <summary>A Java class: its static fields and static methods.</summary>
public interface IAndroidClass
{
    T GetStatic<T>(string fieldName);
    T CallStatic<T>(string methodName, params object[] args);
}
