/// <summary>Told when a finger mark's life is over, so it can go back to its pool.</summary>
public interface IFingerListener
{
    void onFingerDisappear(FingerBehavior finger);
}
