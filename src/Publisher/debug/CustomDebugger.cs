namespace Roadfire.Publisher.Debug;

/// <summary>A page of the developer debug menu supplied from outside the service layer; the menu makes the instances itself.</summary>
public abstract class CustomDebugger
{
    /// <summary>Build the page again every time it is shown.</summary>
    public virtual bool ReSetupScreenOnShown => false;

    public abstract string GetTitle();
    public abstract int GetOrderIndex();
    public abstract void SetupScreen(Screen screen);

    /// <summary>Whether the page is listed.</summary>
    public virtual bool CanDisplay => true;
}
