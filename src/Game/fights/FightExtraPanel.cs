using System.Collections;
using System.Globalization;
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The three bonus rows of one side's throw: strength (the dice sum again, once more per 100 strength), a row
/// that adds nothing, and the opponent's attack. Each row's value flies to the side's total line, which jumps when
/// it lands; the last landing hands the turn on (the opponent's panel enables the attack control, the
/// protagonist's starts the exchange).
/// </summary>
public class FightExtraPanel : MonoBehaviour
{
    public enum Type { PLAYER = 0, ENEMY = 1 }

    public const float FlightSeconds = 1f;
    public const float RowWait = 0.3f;
    /// <summary>How far left of the total line a value lands.</summary>
    public const float LandingShift = 200f;
    public static readonly Vector2 Punch = new(0f, 3f);
    public const string NoBonus = "无";

    public Text? rateText1, valueText1, rateText2, valueText2, rateText3, valueText3;
    public PlayerInfo? info;
    public Type type;
    /// <summary>The tournament this panel adds to; the published one when the scene gave none.</summary>
    public FightManager? fightManager;

    /// <summary>Rows whose value is in the air.</summary>
    public int flying;

    private FightManager? Manager => DigLinks.Alive(fightManager) ?? DigLinks.Alive(FightManager.instance);

    protected override void Start() { }

    public void setItem() { }

    public void startRoll() => StartCoroutine(rollValue());

    public void startEnemyRoll() => StartCoroutine(rollEnemyValue());

    public IEnumerator rollValue() => Roll(enemyRow: false);

    public IEnumerator rollEnemyValue() => Roll(enemyRow: true);

    /// <summary>The strength row's value for a side total <paramref name="total"/>: the total once per started hundred of strength, plus once.</summary>
    public static int StrengthBonus(int total, int strength) => total * (1 + strength / 100);

    private IEnumerator Roll(bool enemyRow)
    {
        var m = Manager;
        if (m == null) yield break;
        info = m.currentInfo;
        int strength = info?.strength ?? 0;

        int first = StrengthBonus(Total(m), strength);
        AddToTotal(m, first);
        Show(valueText1, first);
        Fly(valueText1, last: false);
        yield return new WaitForSeconds(RowWait);

        if (valueText2 != null) valueText2.text = "0";
        if (rateText2 != null) rateText2.text = NoBonus;
        Fly(valueText2, last: false);
        yield return new WaitForSeconds(RowWait);

        int third = enemyRow ? info?.atk ?? 0 : 0;
        AddToTotal(m, third);
        Show(valueText3, third);
        Fly(valueText3, last: true);
    }

    private int Total(FightManager m) => type == Type.PLAYER ? m.playerDiceTotalValue : m.enemyDiceTotalValue;

    private void AddToTotal(FightManager m, int value)
    {
        if (type == Type.PLAYER) m.playerDiceTotalValue += value;
        else m.enemyDiceTotalValue += value;
    }

    private Text? Target(FightManager m) => type == Type.PLAYER ? m.playerDamageText : m.enemyDamageText;

    private static void Show(Text? text, int value)
    {
        if (text != null) text.text = "+" + value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Sends a row's value to the total line; on landing the line jumps and the value goes back home.</summary>
    private void Fly(Text? value, bool last)
    {
        var m = Manager;
        var target = m != null ? Target(m) : null;
        if (value == null || target == null || m == null)
        {
            Landed(null, null, Vector2.Zero, last);
            return;
        }
        var home = value.transform.position;
        var goal = target.transform.position - new Vector2(LandingShift, 0f);
        flying++;
        value.transform.DOScale(1.35f, FlightSeconds * 0.5f).SetLoops(2, LoopType.Yoyo);
        value.transform.DOMove(goal, FlightSeconds).SetEase(Ease.InQuad)
            .OnComplete(() => Landed(value, target, home, last));
    }

    private void Landed(Text? value, Text? target, Vector2 home, bool last)
    {
        var m = Manager;
        if (value != null)
        {
            flying--;
            value.transform.position = home;
            value.transform.localScale = Vector2.One;
        }
        if (target != null)
        {
            target.transform.DOPunchPosition(Punch, 1f, 10, 1f);
            target.transform.DOPunchScale(new Vector2(0.2f, 0.2f), 0.4f, 6, 1f);
        }
        if (m == null) return;
        m.updateDamageText(type);
        if (!last) return;
        if (DigLinks.Alive(GameManager.instance) is { } hub) hub.damageValue = Total(m);
        if (type == Type.ENEMY)
        {
            if (m.attackButton != null) m.attackButton.interactable = true;
        }
        else m.checkAttack();
    }
}
