/// <summary>Hears what the target reports: a touch while touchable, or a show that ran out untouched.</summary>
public interface ITargetListener
{
    void onTargetTouch(TargetBehavior target);

    void onTargetCollape(TargetBehavior target);
}
