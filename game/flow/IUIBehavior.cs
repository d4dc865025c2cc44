/// <summary>One of the four screens' views: shown, hidden, and told to render its text from the current scores.</summary>
public interface IUIBehavior
{
    void showUI();

    void hideUI();

    void updateUI();
}
