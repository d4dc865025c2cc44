/*
 * Shows a modal dialog and reports which button was chosen. Both factories reduce their arguments
 * to one constructor, so an alert and an action sheet differ only in their texts and the flag that
 * steers Build. PanelView's Current calls Build when the screen has changed and keeps the layout
 * for drawing and presses. Button presses and keys all end in Answer, which calls the callback
 * given at creation; the view does not remove itself there.
 */
using Pelliwick.Engine;

namespace Pelliwick.Platform.Android.Desktop;

/// <summary>
/// An alert (an optional positive button beside cancel) or an action sheet (one button per text,
/// then cancel), above a dimmed game. Enter presses the positive or first button, Escape cancels.
/// It answers once, with the button's index or -1 for cancel.
/// </summary>
internal sealed class DialogView : PanelView<DialogView.Layout>
{
    public const int CANCEL = -1;

    private readonly string? title;
    private readonly string? message;
    private readonly string cancelText;
    /// <summary>
    /// Holds no or one text for an alert, any number for an action sheet. A null entry still gets a
    /// button, with an empty label, so indexes match the caller's array.
    /// </summary>
    private readonly string?[] buttonTexts;
    private readonly bool isActionSheet;
    private readonly Action<DialogView, int> answer;
    private bool answered;

    private DialogView(Screen screen, string? title, string? message, string cancelText, string?[] buttonTexts, bool isActionSheet, Action<DialogView, int> answer)
        : base(screen)
    {
        this.title = title;
        this.message = message;
        this.cancelText = cancelText;
        this.buttonTexts = buttonTexts;
        this.isActionSheet = isActionSheet;
        this.answer = answer;
    }

    /// <summary>An alert; an absent positive text means no positive button, an absent cancel text the plugin's own word.</summary>
    public static DialogView Alert(Screen screen, SheetLabels labels, string? title, string? message, string? cancelText, string? positiveText, Action<DialogView, int> answer) =>
        new(screen, title, message, cancelText ?? labels.Cancel, positiveText is null ? [] : [positiveText], false, answer);

    /// <summary>
    /// A null array counts as empty, which leaves cancel alone, and Enter then cancels too.
    /// </summary>
    public static DialogView ActionSheet(Screen screen, SheetLabels labels, string? title, string? message, string? cancelText, string?[]? buttonTexts, Action<DialogView, int> answer) =>
        new(screen, title, message, cancelText ?? labels.Cancel, buttonTexts ?? [], true, answer);

    internal sealed record Layout(float Unit, Rect Panel, ViewButton[] Buttons, Rect TitleBox, string TitleLines, Rect MessageBox, string MessageLines)
        : PanelLayout(Unit, Panel, Buttons);

    public override void Draw(NativeCanvas canvas)
    {
        var l = Current();
        DrawFrame(canvas, l);
        // The sizes 26 here and 20 below must equal those Build wraps with, or the lines no longer
        // match their boxes.
        DrawText(canvas, l.TitleLines, l.TitleBox, 26 * l.Unit, NativeLook.Title, bold: true);
        DrawText(canvas, l.MessageLines, l.MessageBox, 20 * l.Unit, NativeLook.Body);
        DrawButtons(canvas, l);
    }

    public override bool OnKey(Key key)
    {
        if (key == Key.Escape) Answer(CANCEL);
        else if (key == Key.Enter) Answer(buttonTexts.Length > 0 ? 0 : CANCEL);
        else return false;
        return true;
    }

    private void Answer(int index)
    {
        // The flag is set before the callback runs, so an answer made from inside the callback is
        // dropped as well.
        if (answered) return;
        answered = true;
        answer(this, index);
    }

    /// <summary>
    /// May run twice for one layout, the second time with a smaller unit when the panel is too
    /// tall, so it must not change the view's state.
    /// </summary>
    protected override Layout Build(float u)
    {
        float width = Math.Min(Screen.Width - 48 * u, 460 * u);
        float pad = 24 * u, inner = width - 2 * pad;
        var (titleLines, titleHeight) = NativeLook.WrapBlock(title, inner, 26 * u);
        var (messageLines, messageHeight) = NativeLook.WrapBlock(message, inner, 20 * u);
        float between = titleHeight > 0 && messageHeight > 0 ? 12 * u : 0;
        float buttonHeight = 52 * u, gap = 10 * u;

        float height = pad + titleHeight + between + messageHeight + pad;
        int rows = isActionSheet ? buttonTexts.Length + 1 : 1;
        // At unit 1, a one-line title and message take 24 + 26 + 12 + 20 + 24 = 106; an alert adds
        // 52 + 24 for 182, a sheet of two texts 3 * 52 + 2 * 10 + 24 for 306.
        height += rows * buttonHeight + (rows - 1) * gap + pad;

        float left = (Screen.Width - width) / 2, top = (Screen.Height - height) / 2;
        var titleBox = new Rect(left + pad, top + pad, inner, titleHeight);
        float y = titleBox.TopLeft.Y + titleHeight + between;
        var messageBox = new Rect(left + pad, y, inner, messageHeight);
        y += messageHeight + pad;

        var buttons = new List<ViewButton>();
        if (isActionSheet)
        {
            for (int i = 0; i < buttonTexts.Length; i++)
            {
                // The lambda needs its own copy: the loop variable is shared, so every button
                // would otherwise answer with the final count.
                int index = i;
                buttons.Add(new ViewButton(buttonTexts[i] ?? "", i == 0 ? "Enter" : null, new Rect(left + pad, y, inner, buttonHeight), i == 0, true, () => Answer(index)));
                y += buttonHeight + gap;
            }
            buttons.Add(new ViewButton(cancelText, "Esc", new Rect(left + pad, y, inner, buttonHeight), false, true, () => Answer(CANCEL)));
        }
        else if (buttonTexts.Length == 1)
        {
            float half = (inner - gap) / 2;
            buttons.Add(new ViewButton(cancelText, "Esc", new Rect(left + pad, y, half, buttonHeight), false, true, () => Answer(CANCEL)));
            buttons.Add(new ViewButton(buttonTexts[0] ?? "", "Enter", new Rect(left + pad + half + gap, y, half, buttonHeight), true, true, () => Answer(0)));
        }
        else
        {
            // Enter cancels when there is no positive button, so cancel is the strong one here.
            buttons.Add(new ViewButton(cancelText, "Esc", new Rect(left + pad, y, inner, buttonHeight), true, true, () => Answer(CANCEL)));
        }
        return new Layout(u, new Rect(left, top, width, height), buttons.ToArray(), titleBox, titleLines, messageBox, messageLines);
    }
}
