using System.Numerics;
using Pelliwick.Engine;

namespace Pelliwick.Platform.Android.Desktop;

/// <summary>
/// The share sheet: the chooser title, the picture's thumbnail, the subject, the message with
/// the link, and what the desktop can do with them: save the picture to the pictures folder (P),
/// copy the text and link (C), open the link (O), close (Escape, or a click outside the sheet).
/// Enter presses the default button, the picture's save. Whatever is absent is left out and its
/// action greyed.
/// </summary>
internal sealed class ShareSheetView : PanelView<ShareSheetView.Layout>
{
    private readonly SheetLabels labels;
    private readonly string? chooserTitle, subject, message, gameUrl;
    private readonly SharedPicture? picture;
    private readonly IShareSheetActions actions;
    // Set by the UI thread when a save ends, read by the main thread as it draws.
    private volatile string? status;
    private string? wrappedFrom, wrappedStatus;
    private Layout? wrappedFor;
    private bool closed;

    public ShareSheetView(Screen screen, SheetLabels labels, string? chooserTitle, string? subject, string? message, string? gameUrl, SharedPicture? picture, IShareSheetActions actions)
        : base(screen)
    {
        this.labels = labels;
        this.chooserTitle = chooserTitle;
        this.subject = subject;
        this.message = message;
        this.gameUrl = gameUrl;
        this.picture = picture;
        this.actions = actions;
    }

    public string? Status => status;

    protected override void OnRemoved() => picture?.Thumbnail.Image.Dispose();

    /// <summary>The text and link as one text, as they are copied.</summary>
    public string SharedText => string.Join("\n", new[] { message, gameUrl }.Where(t => !string.IsNullOrEmpty(t)));

    private bool HasLink => !string.IsNullOrEmpty(gameUrl);

    internal sealed record Layout(float Unit, Rect Panel, ViewButton[] Buttons, Rect TitleBox, string TitleLines, Rect Thumbnail,
        Rect SubjectBox, string SubjectLines, Rect MessageBox, string MessageLines, Rect LinkBox, string LinkLines, Rect StatusBox)
        : PanelLayout(Unit, Panel, Buttons);

    public override void Draw(NativeCanvas canvas)
    {
        var l = Current();
        float u = l.Unit;
        DrawFrame(canvas, l);
        DrawText(canvas, l.TitleLines, l.TitleBox, 24 * u, NativeLook.Title, bold: true);
        if (picture is not null)
        {
            NativeLook.DrawEdge(canvas, l.Thumbnail, u);
            canvas.Picture(picture.Thumbnail, l.Thumbnail.TopLeft, l.Thumbnail.Size, Color.White);
        }
        DrawText(canvas, l.SubjectLines, l.SubjectBox, 20 * u, NativeLook.Title, bold: true);
        DrawText(canvas, l.MessageLines, l.MessageBox, 18 * u, NativeLook.Body);
        DrawText(canvas, l.LinkLines, l.LinkBox, 16 * u, NativeLook.Accent);
        if (status is { } s)
        {
            // Wrapped once per status and layout, not every frame.
            if (!ReferenceEquals(s, wrappedFrom) || !ReferenceEquals(l, wrappedFor) || wrappedStatus is null)
            {
                wrappedFrom = s;
                wrappedFor = l;
                wrappedStatus = NativeLook.Wrap(s, l.StatusBox.Size.X, 15 * u);
            }
            DrawText(canvas, wrappedStatus, l.StatusBox, 15 * u, NativeLook.Body);
        }
        DrawButtons(canvas, l);
    }

    public override bool OnKey(Key key)
    {
        switch (key)
        {
            case Key.P: SavePicture(); break;
            case Key.C: CopyText(); break;
            case Key.O: OpenLink(); break;
            case Key.Enter: PressDefault(); break;
            case Key.Escape: Close(); break;
            default: return false;
        }
        return true;
    }

    public override bool OnPress(Vector2 point)
    {
        if (Current().Panel.Contains(point)) return base.OnPress(point);
        Close();
        return true;
    }

    private void PressDefault()
    {
        foreach (var button in Current().Buttons)
        {
            if (!button.Strong) continue;
            if (button.Enabled) button.Press();
            return;
        }
    }

    private void SavePicture()
    {
        if (picture is null) return;
        actions.SavePicture(picture.PngBytes, saved => status = saved is null ? labels.SaveFailed : string.Format(labels.SavedTo, saved));
    }

    private void CopyText()
    {
        if (SharedText.Length == 0) return;
        Clipboard.Current.SetText(SharedText);
        status = labels.Copied;
    }

    private void OpenLink()
    {
        if (HasLink) App.OpenUrl(gameUrl!);
    }

    private void Close()
    {
        if (closed) return;
        closed = true;
        actions.Close(this);
    }

    protected override Layout Build(float u)
    {
        float width = Math.Min(Screen.Width - 32 * u, 500 * u);
        float pad = 22 * u, inner = width - 2 * pad, gap = 10 * u;
        var (titleLines, titleHeight) = NativeLook.WrapBlock(chooserTitle, inner, 24 * u);

        // The thumbnail keeps the picture's shape within 130 by 230 units (230 by 130 for a wide
        // one); the texts take the rest of the row.
        var thumbSize = Vector2.Zero;
        if (picture is not null)
        {
            bool wide = picture.Thumbnail.Width > picture.Thumbnail.Height;
            float scale = Math.Min((wide ? 230 : 130) * u / picture.Thumbnail.Width, (wide ? 130 : 230) * u / picture.Thumbnail.Height);
            thumbSize = new Vector2(picture.Thumbnail.Width * scale, picture.Thumbnail.Height * scale);
        }
        float textWidth = picture is null ? inner : inner - thumbSize.X - 16 * u;
        var (subjectLines, subjectHeight) = NativeLook.WrapBlock(subject, textWidth, 20 * u);
        var (messageLines, messageHeight) = NativeLook.WrapBlock(message, textWidth, 18 * u);
        var (linkLines, linkHeight) = NativeLook.WrapBlock(gameUrl, textWidth, 16 * u);
        float textsHeight = subjectHeight + (subjectHeight > 0 ? 8 * u : 0) + messageHeight + (messageHeight > 0 ? 8 * u : 0) + linkHeight;
        float rowHeight = Math.Max(thumbSize.Y, textsHeight);
        float statusHeight = 2 * 15 * u;
        float buttonHeight = 52 * u;

        float height = pad + titleHeight + (titleHeight > 0 ? 14 * u : 0) + rowHeight + 10 * u + statusHeight + 10 * u + 2 * buttonHeight + gap + pad;
        float left = (Screen.Width - width) / 2, top = (Screen.Height - height) / 2;
        float x = left + pad, y = top + pad;
        var titleBox = new Rect(x, y, inner, titleHeight);
        y += titleHeight + (titleHeight > 0 ? 14 * u : 0);
        var thumbnail = new Rect(new Vector2(x, y), thumbSize);
        float textLeft = picture is null ? x : x + thumbSize.X + 16 * u;
        var subjectBox = new Rect(textLeft, y, textWidth, subjectHeight);
        float ty = y + subjectHeight + (subjectHeight > 0 ? 8 * u : 0);
        var messageBox = new Rect(textLeft, ty, textWidth, messageHeight);
        ty += messageHeight + (messageHeight > 0 ? 8 * u : 0);
        var linkBox = new Rect(textLeft, ty, textWidth, linkHeight);
        y += rowHeight + 10 * u;
        var statusBox = new Rect(x, y, inner, statusHeight);
        y += statusHeight + 10 * u;

        float half = (inner - gap) / 2;
        var buttons = new[]
        {
            new ViewButton(labels.SavePicture, "P", new Rect(x, y, half, buttonHeight), true, picture is not null, SavePicture),
            new ViewButton(labels.CopyText, "C", new Rect(x + half + gap, y, half, buttonHeight), false, SharedText.Length > 0, CopyText),
            new ViewButton(labels.OpenLink, "O", new Rect(x, y + buttonHeight + gap, half, buttonHeight), false, HasLink, OpenLink),
            new ViewButton(labels.Close, "Esc", new Rect(x + half + gap, y + buttonHeight + gap, half, buttonHeight), false, true, Close),
        };
        return new Layout(u, new Rect(left, top, width, height), buttons, titleBox, titleLines, thumbnail,
            subjectBox, subjectLines, messageBox, messageLines, linkBox, linkLines, statusBox);
    }
}

/// <summary>What the share sheet asks of the plugin: the save runs on the UI thread, closing removes the sheet.</summary>
internal interface IShareSheetActions
{
    /// <summary>Saves a copy of the picture; <paramref name="done"/> gets its path, or none when it failed.</summary>
    void SavePicture(byte[] png, Action<string?> done);

    void Close(ShareSheetView sheet);
}
