namespace Zorv.Engine.UI;

// What a component on a UI object (or above it) can receive from the pointer router.

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>A press and a release over the same handler.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>The pointer moved while pressed on this handler.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

/// <summary>Activation from the keyboard or a controller.</summary>
public interface ISubmitHandler
{
    void OnSubmit(BaseEventData eventData);
}
