using Engine.Rendering;

namespace Engine;

/// <summary>A system that adds what it draws (particles, UI, debug shapes) to the frame's render list.</summary>
public interface IRenderContributor
{
    void Contribute(RenderList list);
}
