namespace Tempotrail.Session.Ui;

/// <summary>The first-launch hint the prepare screen shows.</summary>
public interface ITutorialHint
{
    void Show();
}
