/// <summary>The templates of the marks a cut leaves: a splat and a finger mark.</summary>
public static class PlayMarks
{
    /// <summary>
    /// A splat: its first child carries the picture, which its splat component dresses for the board
    /// or the knife. One sorting order serves both kinds: the parent it is given sets its depth.
    /// </summary>
    public static Template splat(SceneContext ctx) => new("Splat", obj =>
    {
        obj.AddComponent(new SplatBehavior { spritesSplatBackground = ctx.art.splatsBoard, spritesSplatKnife = ctx.art.splatsKnife });
        var picture = ctx.scene.CreateObject("Picture", obj);
        picture.AddComponent(new SpriteRenderer { SortingOrder = PlayObjects.ORDER_PLAY });
        picture.AddComponent(new Animation()).AddClip(PlayClips.markDisappear("SplatDisappear"), isDefault: true);
    });

    /// <summary>
    /// A finger mark: built where the finger marks' parent stands, so that once moved under it the
    /// mark turns about the axis centre and its distance child moves out along the knife's line.
    /// </summary>
    public static Template finger(SceneContext ctx, Vector3 parentWorldPosition) => new("Finger", obj =>
    {
        obj.Transform.LocalPosition = parentWorldPosition;
        obj.AddComponent<FingerBehavior>();
        var distance = ctx.scene.CreateObject("Distance", obj);
        var picture = ctx.scene.CreateObject("Picture", distance);
        picture.AddComponent(new SpriteRenderer { Sprite = ctx.art.finger, SortingOrder = PlayObjects.ORDER_PLAY });
        picture.AddComponent(new Animation()).AddClip(PlayClips.markDisappear("FingerDisappear"), isDefault: true);
    });
}
