namespace Engine.UI;

/// <summary>What the UI layer delivers to a script on a pressed object (implemented by <c>Engine.Hosting.Script</c>).</summary>
internal interface IPointerHandler
{
    void PointerPress();
    void PointerDrag();
    void PointerRelease();
    void UiDragBegin(UiPointerEvent e);
    void UiDrag(UiPointerEvent e);
    void UiDragEnd(UiPointerEvent e);
}
