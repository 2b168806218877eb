namespace FreezeDash.Platform.UI;

/// <summary>
/// Pointer events of a UI element. Down goes to the topmost element under the pointer; up goes to the
/// element that took the down; leave when the pointer slides off it while held; click when the release
/// happens over the element that took the down (however long the hold).
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown();

    void OnPointerUp();

    void OnPointerLeave();

    void OnPointerClick();
}
