
namespace PuppyPairs.Ui;

/// <summary>A full-screen screen. It leaves by asking the page manager for another page by name.</summary>
public abstract class Page : Component
{
    public delegate void ChangePageHandler(string pageName, Direction animationDirection);

    public event ChangePageHandler? OnChangePage;

    public GameObject? m_page;
    public RectTransform? m_canvas;

    public GameObject? M_Page => m_page;

    public RectTransform? M_Canvas => m_canvas;

    protected void ChangePage(string pageName, Direction animationDirection)
    {
        OnChangePage?.Invoke(pageName, animationDirection);
    }

    public abstract void BeforeEnableLoad();

    public abstract void LoadPageData();

    public abstract void UnloadPage();

    public abstract void Return();
}
