/// <summary>
/// A control that shows it is pressed: a press, by the mouse or by a key, plays the control's
/// short press clip and then runs its action.
/// </summary>
public sealed class PressableBehavior : Component
{
    public Action onPress = null!;
    public string pressClip = "";

    public void press()
    {
        if (GetComponent<Animation>() is { } anim)
        {
            anim.Rewind(pressClip);
            anim.Play(pressClip);
        }
        onPress();
    }
}
