/// <summary>
/// The share card, laid over the board when the camera is at the share position: what the shared
/// screenshot shows. The game's name, the character, the score and the best score, and a challenge.
/// </summary>
public static class ShareCardObjects
{
    public static UIShareBehavior build(SceneContext ctx, BoardObjects.Built board, PlayObjects.Built play)
    {
        var scene = ctx.scene;
        // Last on the board's canvas, so it covers the lives bar and the board's texts.
        var view = ScreenParts.fill(scene, "ShareView", board.canvas);
        ScreenParts.fill(scene, "ShareBackdrop", view).AddComponent(new UiImage { Sprite = ctx.art.shareBackdrop });
        // The card keeps its own shape, as large as the screen holds; what it shows lies on it.
        var card = ScreenParts.rect(scene, "ShareCard", view, Vector2.Zero, BoardObjects.REFERENCE_SIZE);
        card.GetComponent<UiRect>()!.FitAspect = BoardObjects.REFERENCE_SIZE.X / BoardObjects.REFERENCE_SIZE.Y;
        card.AddComponent(new UiImage { Sprite = ctx.art.shareCard });

        ScreenParts.text(scene, "ShareName", card, "ShareScreen.Title", new Vector2(0, -130), new Vector2(480, 120),
            96, Color.White, bold: true, anchor: new Vector2(0.5f, 1f));
        var character = ScreenParts.picture(scene, "ShareCharacter", card, ctx.art.character, new Vector2(0, 70), new Vector2(320, 320));
        ScreenParts.picture(scene, "ShareFace", character, ctx.art.faceHappy, Vector2.Zero, new Vector2(320, 320));
        var scores = ScreenParts.text(scene, "ShareScores", card, "ShareScreen.Scores", new Vector2(0, -190), new Vector2(470, 150),
            56, Color.White, bold: true);
        ScreenParts.text(scene, "ShareChallenge", card, "ShareScreen.Challenge", new Vector2(0, 120), new Vector2(470, 60),
            42, Color.White, anchor: new Vector2(0.5f, 0f));
        return view.AddComponent(new UIShareBehavior { scoreBehavior = play.score, rendererScores = scores });
    }
}
