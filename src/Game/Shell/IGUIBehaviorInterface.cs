namespace Vandrel;

/// <summary>Implemented by view contents that take data handed to their view (the result screen).</summary>
public interface IGUIBehaviorInterface
{
    void GetDataParam(object[] data);
}
