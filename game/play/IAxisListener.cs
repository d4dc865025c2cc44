/// <summary>Hears the spinning axis: each change of its speed and each full turn.</summary>
public interface IAxisListener
{
    void onAxisSpeedChange(AxisBehavior axis);

    void onAxisRotate360(AxisBehavior axis);
}
