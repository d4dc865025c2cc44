/// <summary>The life icon that flies, after a lost life, from the lives bar to the next target; hidden while idle.</summary>
public sealed class MovingLifeBehavior : Component
{
    private const float SPEED = 20f;

    public Vector2 destination;

    public void moveLifeAnimated(Vector2 origin, Vector2 destination)
    {
        SceneObject.SetActive(true);
        this.destination = destination;
        Transform.WorldPosition = new Vector3(origin.X, origin.Y, Transform.WorldPosition.Z);
    }

    protected override void OnUpdate()
    {
        if (isOnSamePosition(destination))
        {
            SceneObject.SetActive(false);
            return;
        }
        // In the plane the icon is drawn in: a flight towards another depth would cross the screen slower than its speed.
        var position = Transform.WorldPosition;
        Transform.WorldPosition = moveTowards(position, new Vector3(destination.X, destination.Y, position.Z), SPEED * Scene.Clock.DeltaTime);
    }

    private bool isOnSamePosition(Vector2 pos)
    {
        var position = Transform.WorldPosition;
        return position.X == pos.X && position.Y == pos.Y;
    }

    private static Vector3 moveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        float distance = delta.Length();
        if (distance <= maxDistance) return target;
        return current + delta / distance * maxDistance;
    }
}
