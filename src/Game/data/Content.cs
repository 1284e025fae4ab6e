using System.Globalization;

namespace Delve.Game;

/// <summary>One dialogue line: speaker, picture, text, choices and the event fired when it is done.</summary>
public class Content
{
    public int id;
    public string peopleName = "";
    public string img = "";
    public string text = "";
    public Option[] options = [];
    public string trigger_event = "";
    public string extra = "";
    public int extra_id;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "[Content: Id={0}, Desc={1},  img={2}, text={3},options={4}]", id, peopleName, img, text, options);
}
