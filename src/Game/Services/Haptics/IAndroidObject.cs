namespace TrailArena.Services.Haptics;

/// <summary>A Java object: its methods, with or without a result (objects come back as <see cref="IAndroidObject"/>).</summary>
public interface IAndroidObject
{
    T Call<T>(string methodName, params object[] args);
    void Call(string methodName, params object[] args);
}
