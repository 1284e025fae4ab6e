/*
 * Runs the digger from one Update per frame: goal, oxygen and background checks first, then,
 * unless time is stopped, movement, digging, bombs, the shield and the cooldowns. Start loads
 * saved values and worn equipment, then fills life and oxygen. Damage goes through takenDamage,
 * which either starts a blink or calls die, and die reports the run's end to the manager and stops
 * time. The isBlinking flag is shared by the blink and the shield, and blocks damage while either
 * holds it. Items and equipment reach stats by field name through the indexer, so renaming a
 * public field can break them.
 */
using System.Collections;
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The digger: walks, flies while the fly control is held, digs sideways or down, throws bombs, dashes, spends
/// oxygen underground and loses life to creatures, falls and accidents. Its stats are fields items and talents
/// address by name.
/// </summary>
public class DigPlayer : MonoBehaviour
{
    /// <summary>
    /// These are positions in the sounds array, so its order must match them.
    /// </summary>
    public const int SoundBomb = 3, SoundDig = 4, SoundPickup = 5, SoundHurt = 6;

    /// <summary>Above this speed (a fifth of a block per physics step) the body is swept between steps.</summary>
    const float SweptSpeed = 10f;

    public bool facingRight = true;
    public float speed = 5f;
    public float moveSpeed = 5f;
    public float h;
    /// <summary>
    /// Flight strength when no fly key is held. Nothing in this class writes it, so it is an input
    /// from outside; above 0 the digger flies at v times speed.
    /// </summary>
    public float v;
    public Rigidbody2D? rb2d;
    public Animator? ac;
    public int baseBagCount = 10;
    public int maxBagCount = 10;
    public int bagCount;
    public int energy = 100;
    public float maxOxygen = 100f;
    public int maxEnergy = 100;
    public int giftPoint;
    public int maxGiftPoint = 100;
    public float baseSpeed = 5f;
    public int baseMaxEnergy = 100;
    public int baseMaxBagCount = 10;
    public float baseMaxOxygen = 100f;
    public float oxygen = 100f;
    /// <summary>
    /// Oxygen lost per second at or below a height of -2. At the defaults of 100 oxygen and a cost
    /// of 2, a full supply lasts 50 seconds.
    /// </summary>
    public float oxygenCost = 2f;
    public Text? depthText;
    public int money = 100;
    public GameObject? dieEffect;
    public GameObject? bomb;
    /// <summary>
    /// Set by the oxygen check in Update so that running out calls die once; isDie is the flag that
    /// die itself sets, whatever the cause.
    /// </summary>
    public bool isDead;
    public SpriteRenderer? sp;
    /// <summary>
    /// Means "cannot be hurt" as well as blinking: the shield sets it too, and both takenDamage
    /// overloads return early on it.
    /// </summary>
    public bool isBlinking;
    public GameObject? energyMask;
    public AudioSource? hitSound;
    public AudioClip?[] sounds = new AudioClip?[7];
    public bool canUseSkill = true;
    public float maskTime = 2f;
    public float baseMaskTime = 2f;
    public float maxMaskTime = 10f;
    public float baseMaskCdTime = 5f;
    public float maxMaskCdTime = 5f;
    public float maskCdTime = 5f;
    public float bombCdTime = 2f;
    /// <summary>
    /// Seconds left before the shield can be used again; bombtimer does the same for bombs. Update
    /// counts both down and gives back canUseSkill and canAttack once they run out.
    /// </summary>
    public float timer;
    public float bombtimer;
    public bool canAttack = true;
    public int strength = 1;
    public int baseStrength = 1;
    public int baseDamage = 1;
    public int damage = 1;
    public float sellRate = 1f;
    public float baseSellRate = 1f;
    public int dropItemRate = 50;
    public int baseDropItemRate;
    /// <summary>The string keys of the roles' names and of what each is about, by role number (none first).</summary>
    public string[] charateNameTexts = { "role.0.name", "role.1.name", "role.2.name", "role.3.shortName" };
    public string[] charateTexts = { "", "role.1.about", "role.2.about", "role.3.about" };
    public Text? strenghText, dropItemRateText, charaterNameText, charaterText, atkText;
    public GameObject? statPanel;
    public GameObject? tileBack;
    public bool hasSetBack;
    public bool hasMindPlayer;
    public int winFloor = 1500;
    public int dashOxygenRate = 5;
    public bool isDie;
    public Vector2 moveVelocity;

    Coroutine? blinkRoutine, maskRoutine;

    /// <summary>Any public field by its exact name (items, talents and roles name the stat they change).</summary>
    public object? this[string fieldName]
    {
        get => FieldAccess.Get(this, fieldName);
        set => FieldAccess.Set(this, fieldName, value);
    }

    /// <summary>
    /// The second test uses the object's own conversion to bool, so a manager that is not null but
    /// converts to false is also returned as null, and callers need only a null check.
    /// </summary>
    static DigGameManager? Manager => DigGameManager.instance is { } m && m ? m : null;

    protected override void Start()
    {
        // References that are already set are kept; only the missing ones are looked up on this
        // object.
        rb2d ??= GetComponent<Rigidbody2D>();
        ac ??= GetComponent<Animator>();
        hitSound ??= GetComponent<AudioSource>();
        sp ??= GetComponent<SpriteRenderer>();
        // The bag limit is reset before equipment is read, so a change made by equipment is not
        // overwritten. renewStat comes last and fills oxygen and energy to their maximums,
        // replacing the amounts initPlayerInfo has just loaded.
        maxBagCount = baseMaxBagCount;
        initPlayerInfo();
        renewStat();
    }

    public void initPlayerInfo()
    {
        var data = Manager?.dataManager ?? DataManager.instance;
        var ji = data?.getPlayerInfo("ji");
        if (ji != null && data != null)
        {
            energy = ji.energy;
            oxygen = ji.oxygen;
            money = ji.money;
            foreach (var worn in ji.equips ?? new List<EquipQuantity>())
            {
                if (worn == null) continue;
                var def = data.getItemInfo(worn.id);
                if (def == null) continue;
                // Energy and oxygen are added to the amounts just loaded. Other stats go to
                // DiggerStats.Derive first, and only those it declines take the base-field route
                // below.
                if (def.statName == "energy") energy += def.value;
                else if (def.statName == "oxygen") oxygen += def.value;
                else if (!DiggerStats.Derive(this, def.statName))
                {
                    // Starts from the base field rather than the current value, so loading again
                    // does not stack the bonus: a base of 1 and an item value of 3 give 4 on every
                    // call. A base that is neither int nor float leaves the stat alone.
                    object? b = this[StatNames.@base(def.statName)];
                    if (b is int bi) this[def.statName] = bi + def.value;
                    else if (b is float bf) this[def.statName] = bf + def.value;
                }
            }
        }
        Manager?.updateUI();
    }

    public void renewStat()
    {
        oxygen = maxOxygen;
        energy = maxEnergy;
        // The picture is switched back on because a blink may have left it hidden.
        if (sp != null) sp.enabled = true;
        Manager?.updateUI();
    }

    protected override void Update()
    {
        var m = Manager;
        float y = transform.position.Y;
        // Depth is negative height, so a winFloor of 1500 is reached at -1500. The runEnded test
        // keeps the run from being ended again on each later frame below the goal.
        if (y <= -winFloor && m != null && !m.runEnded) m.endRun(EndedAtGoal, won: true);
        if (y <= -2f) oxygen -= oxygenCost * Time.deltaTime;
        // Happens once: below -6 the background is attached to the camera, and hasSetBack stops it
        // from being attached again.
        if (!hasSetBack && y < -6f)
        {
            RecordStorage.log("set");
            hasSetBack = true;
            if (m?.backMove != null && m.mainCam != null) m.backMove.transform.SetParent(m.mainCam.transform, true);
        }
        if (oxygen <= 0f)
        {
            // Oxygen is held at 0 before die runs, because die reads it to decide whether the end
            // panel names oxygen as the cause.
            oxygen = 0f;
            if (!isDead)
            {
                isDead = true;
                die();
                return;
            }
        }
        // With time stopped, nothing below runs, so keys pressed during a pause neither move the
        // digger nor dig, bomb or shield.
        if (Time.timeScale == 0f) return;

        // the keyboard stands in for the joystick and the fly button while they are idle
        float keyH = DigControls.Horizontal;
        h = JoyStick.h != 0f ? JoyStick.h : keyH;
        // Space also advances a conversation: while one is shown it does not fly
        bool talking = DialogManager.instance is { dialogPanel: { activeInHierarchy: true } };
        bool keyFly = DigControls.FlyHeld(talking);
        float fly = keyFly ? 1f : v;
        ac?.SetFloat("speed", MathF.Abs(h));
        if ((facingRight && h < 0f) || (!facingRight && h > 0f)) Flip();

        var body = rb2d;
        // The body's own vertical speed is kept so that falling carries on; only flight replaces
        // it below, with gravity switched off so that it does not pull against the climb.
        moveVelocity = new Vector2(h * moveSpeed, body?.velocity.Y ?? 0f);
        ac?.SetFloat("vSpeed", MathF.Abs(fly));
        if (body != null)
        {
            if (fly > 0f)
            {
                body.gravityScale = 0f;
                moveVelocity = new Vector2(moveVelocity.X, fly * speed);
            }
            else body.gravityScale = 1f;
            // Hardly any vertical speed counts as standing and falling counts as airborne, while
            // rising leaves the animator's flag as it was.
            float vy = moveVelocity.Y;
            if (MathF.Abs(vy) < 0.01f) ac?.SetBool("onGround", true);
            else if (vy < 0f) ac?.SetBool("onGround", false);
            body.velocity = moveVelocity;
            // swept contacts walk every contact of the world and allocate: only while fast enough to pass a block
            var mode = moveVelocity.LengthSquared() > SweptSpeed * SweptSpeed ? CollisionDetectionMode2D.Continuous : CollisionDetectionMode2D.Discrete;
            // Written only when it changes. Walking at 5 while falling at 9 gives 25 + 81 = 106,
            // over the squared limit of 100, so the body is swept; walking at 5 while flying at 5
            // gives 50 and is not.
            if (body.collisionDetectionMode != mode) body.collisionDetectionMode = mode;
        }

        DigKeyRepeat(Time.deltaTime);
        if (DigControls.BombPressed) placebomb();
        if (DigControls.DashPressed) openMask();

        float dt = Time.deltaTime;
        // The flag comes back on the first frame that finds the timer at or below 0, so an ability
        // stays locked for its whole cooldown.
        if (timer > 0f) timer -= dt; else canUseSkill = true;
        if (bombtimer > 0f) bombtimer -= dt; else canAttack = true;
        // A cooldown of 0 shows an empty image instead of dividing by zero.
        if (m?.skillCdImage != null) m.skillCdImage.fillAmount = maskCdTime > 0f ? timer / maskCdTime : 0f;
        if (m?.bombCdImage != null) m.bombCdImage.fillAmount = bombCdTime > 0f ? bombtimer / bombCdTime : 0f;
    }

    /// <summary>The direction input: the joystick, else the walk and fly/down keys or the pad's stick.</summary>
    Vector2 InputDirection()
    {
        var n = new Vector2(JoyStick.h, JoyStick.v);
        // Keys and pad are read only when both joystick axes are 0, so the two sources are never
        // mixed in one direction.
        if (n == Vector2.Zero) n = new Vector2(DigControls.Horizontal, DigControls.Vertical);
        return n;
    }

    /// <summary>Seconds the dig key has been held since it went down; below 0 while it is up.</summary>
    public float digKeyHeld = -1f;
    float digKeyRepeatIn;

    /// <summary>The dig key or pad button: reads as held while down and on the frame it went down.</summary>
    static bool DigKey(out bool wentDown)
    {
        wentDown = DigControls.DigPressed;
        return wentDown || DigControls.DigHeld;
    }

    /// <summary>
    /// Digs when the dig key goes down and, held, again at the dig button's long-press rate: after
    /// <see cref="ButtonExtension.HoldSeconds"/>, every <see cref="ButtonExtension.RepeatSeconds"/>.
    /// </summary>
    void DigKeyRepeat(float dt)
    {
        if (!DigKey(out bool wentDown))
        {
            digKeyHeld = -1f;
            return;
        }
        // The second test catches a key that is already held when first seen here, such as one
        // pressed while Update was returning early; it digs at once like a fresh press.
        if (wentDown || digKeyHeld < 0f)
        {
            digKeyHeld = 0f;
            digKeyRepeatIn = ButtonExtension.RepeatSeconds;
            dig();
            return;
        }
        digKeyHeld += dt;
        // With a hold of 1 second and repeats of 0.5, a key held from 0 digs at 0, then at about
        // 1.5, 2 and 2.5, because the repeat countdown starts only after the hold has passed.
        if (digKeyHeld <= ButtonExtension.HoldSeconds) return;
        digKeyRepeatIn -= dt;
        if (digKeyRepeatIn > 0f) return;
        // Adding the interval instead of assigning it carries over the time by which a frame
        // overshot, so uneven frames do not slow the average rate.
        digKeyRepeatIn += ButtonExtension.RepeatSeconds;
        dig();
    }

    /// <summary>
    /// Makes one dig: casts a short ray, settles what the block that was hit gives, then damages
    /// it. Both the dig key and the held dig button end up here.
    /// </summary>
    public void dig()
    {
        var m = Manager;
        // sideways or downward only, straight down without input
        var n = InputDirection();
        // A zero vector has no direction and cannot be normalized, so it is left alone and becomes
        // straight down below.
        if (n != Vector2.Zero) n = Vector2.Normalize(n);
        // The vertical part is made negative whatever its sign, so up and right digs down and
        // right, and straight up digs straight down.
        var dir = n == Vector2.Zero ? new Vector2(0f, -0.5f) : new Vector2(0.5f * n.X, -0.5f * MathF.Abs(n.Y));
        var hit = Physics2D.Raycast(transform.position, dir, 0.5f, DigLayers.BlockMask);
        if (!hit) return;
        // Plays for whatever the ray hits, before checking that it is a block that can still be
        // dug.
        playSoundByDir();
        var block = hit.collider!.GetComponent<DigItem>();
        if (block == null || block.isDead) return;
        if (Random.Range(1, 50) == 1)
        {
            // Digging sometimes hurts the digger. The cause is passed along so that the end panel
            // can name digging if this hit empties the life.
            m?.showTip(Strings.Get("tip.hurtDigging"));
            takenDamage(5, EndedByDigging);
        }
        int dmg = strength;
        var item = block.item;
        // A block without an item gives nothing and just takes damage equal to strength.
        if (block.id <= 0 || item == null)
        {
            dmg = strength;
        }
        else if (item.type == "mine")
        {
            int g = Random.Range(1, 100);
            // The role's bonus drop is rolled before the bag is checked, so a full bag does not
            // prevent it.
            if (dropItemRate >= g && m != null && m.transferType == TransferType.DASH_MAN && m.pickItem != null)
                Instantiate(m.pickItem, transform.position);
            if (bagCount < maxBagCount)
            {
                // The ore is credited on the hit itself, in both the bag count and the saved
                // inventory, and then the displays are refreshed.
                bagCount += 1;
                m?.dataManager?.addInventoryQuantity(block.id, 1);
                m?.inventoryManager?.refreshItem();
                m?.updateUI();
                dmg = strength;
            }
            else
            {
                m?.showTip(Strings.Get("tip.bagFull"));
                // With no room left the ore is not collected, and the block takes 100 damage
                // instead of the digger's strength.
                dmg = 100;
            }
        }
        else
        {
            m?.showTip(Strings.Get(item.statName == "energy" ? "tip.energyRestored" : "tip.oxygenRestored"));
            playSound(SoundPickup);
            // Items of other types restore the stat they name. The sum is made in long so that it
            // cannot overflow int, then capped at the stat's maximum if there is one: oxygen at
            // 62.5 rounds to 62 and an item worth 30 makes 92, while 80 plus 30 stops at a maximum
            // of 100.
            object? cur = this[item.statName];
            object? max = this[StatNames.max(item.statName)];
            double now = cur is null ? 0 : Convert.ToDouble(cur, System.Globalization.CultureInfo.InvariantCulture);
            long value = (long)Math.Round(now, MidpointRounding.ToEven) + item.value;
            if (max != null)
            {
                long limit = (long)Math.Round(Convert.ToDouble(max, System.Globalization.CultureInfo.InvariantCulture), MidpointRounding.ToEven);
                if (value >= limit) value = limit;
            }
            this[item.statName] = (int)Math.Clamp(value, int.MinValue, int.MaxValue);
            m?.updateUI();
            dmg = strength;
        }
        block.takenDamage(dmg);
    }

    public void placebomb()
    {
        // canAttack is cleared by each throw and returned by Update once bombtimer has run out;
        // without a bomb object nothing happens and no cooldown starts.
        if (!canAttack || bomb == null) return;
        playSound(SoundBomb);
        canAttack = false;
        var b = Instantiate(bomb, transform.position);
        var body = b.GetComponent<Rigidbody2D>();
        Vector2 impulse;
        // This role throws hard in the aimed direction, or straight ahead without input, which
        // also avoids normalizing a zero vector. Other roles lob the bomb in a short arc toward
        // the side they face.
        if (Manager?.transferType == TransferType.BOMB_EXPERT)
        {
            var n = InputDirection();
            if (n == Vector2.Zero) n = new Vector2(facingRight ? 1f : -1f, 0f);
            n = Vector2.Normalize(n);
            RecordStorage.log(n.ToString());
            impulse = n * 15f;
        }
        else impulse = new Vector2(facingRight ? 3f : -3f, 3f);
        body?.AddForce(impulse, ForceMode2D.Impulse);
        bombtimer = bombCdTime;
        var m = Manager;
        if (m?.bombCdImage != null) m.bombCdImage.fillAmount = 1f;
    }

    /// <summary>What ended a run: the string keys of the end panel's headings.</summary>
    public const string EndedByOxygen = "end.reason.oxygen", EndedByCreature = "end.reason.creature",
        EndedByFall = "end.reason.fall", EndedByDigging = "end.reason.digging", EndedPlainly = "end.reason.down",
        EndedAtGoal = "end.reason.goal", EndedRaceDone = "end.reason.raceDone";

    /// <summary>The end-panel heading of the last hurt, should it be the one that ends the run.</summary>
    public string hurtBy = EndedPlainly;

    /// <summary>Hurts the digger and remembers the cause (one of the EndedBy… headings) for the end panel.</summary>
    public void takenDamage(int damage, string cause)
    {
        // The same test as in the overload below, repeated here so that a hit that does no harm
        // does not replace the remembered cause.
        if (isBlinking || (Manager?.debugMode ?? false)) return;
        hurtBy = cause;
        takenDamage(damage);
    }

    public void takenDamage(int damage)
    {
        if (isBlinking || (Manager?.debugMode ?? false)) return;
        playSound(SoundHurt);
        // life never reads below empty
        energy = (int)Math.Max(0L, (long)energy - damage);
        Manager?.updateUI();
        if (energy <= 0) die();
        else blinkRoutine = StartCoroutine(Blink());
    }

    IEnumerator Blink()
    {
        // Three waits of 0.2 seconds hide and show the picture twice, which leaves the digger
        // immune for about 0.6 seconds after a hit.
        isBlinking = true;
        var wait = new WaitForSeconds(0.2f);
        SetPicture(false);
        yield return wait;
        SetPicture(true);
        yield return wait;
        SetPicture(false);
        yield return wait;
        SetPicture(true);
        isBlinking = false;
        blinkRoutine = null;
    }

    /// <summary>Cuts a running blink short (a revived digger is shown and can be hurt again).</summary>
    public void endBlink()
    {
        // A stopped routine does not reach its own last lines, so its flag, handle and picture are
        // restored here.
        if (blinkRoutine != null) StopCoroutine(blinkRoutine);
        blinkRoutine = null;
        isBlinking = false;
        SetPicture(true);
    }

    void SetPicture(bool on)
    {
        if (sp != null) sp.enabled = on;
    }

    public void die()
    {
        isDie = true;
        var m = Manager;
        if (m?.dieSound != null) m.dieSound.Play();
        if (dieEffect != null) Instantiate(dieEffect, transform.position);
        // Empty oxygen takes precedence over the last recorded hurt when the heading is chosen.
        m?.endRun(oxygen <= 0f ? EndedByOxygen : hurtBy);
        if (m?.rankClient != null) m.rankClient.showRunResult(m.timeText?.text ?? "", depthText?.text ?? "");
        Time.timeScale = 0f;
        gameObject.SetActive(false);
    }

    public void openMask()
    {
        if (!canUseSkill) return;
        // The cooldown starts when the shield opens, not when it closes: at the defaults the
        // shield lasts 2 seconds of the 5, leaving 3 without it.
        timer = maskCdTime;
        rb2d?.AddForce(new Vector2(0f, 3f), ForceMode2D.Impulse);
        maskRoutine = StartCoroutine(MaskRoutine());
    }

    IEnumerator MaskRoutine()
    {
        // the digger stays in sight inside its shield: the shield draws just behind it
        SetPicture(true);
        canUseSkill = false;
        // The drawing order is set before the shield is shown, so it does not appear in front of
        // the digger.
        ShieldBehind();
        energyMask?.SetActive(true);
        isBlinking = true;
        var m = Manager;
        if (m?.skillCdImage != null) m.skillCdImage.fillAmount = 1f;
        yield return new WaitForSeconds(maskTime);
        SetPicture(true);
        energyMask?.SetActive(false);
        isBlinking = false;
        maskRoutine = null;
    }

    void ShieldBehind()
    {
        if (sp == null || energyMask == null) return;
        // Passing true includes inactive children, which matters because the shield is normally
        // still switched off at this point.
        foreach (var shield in energyMask.GetComponentsInChildren<SpriteRenderer>(true))
        {
            shield.sortingLayerName = sp.sortingLayerName;
            shield.sortingOrder = sp.sortingOrder - 1;
        }
    }

    public void closeMask()
    {
        // Ends the shield early and does the clean-up that the stopped routine will not reach. The
        // timer is left alone, so the cooldown runs on.
        if (maskRoutine != null) StopCoroutine(maskRoutine);
        maskRoutine = null;
        SetPicture(true);
        energyMask?.SetActive(false);
        isBlinking = false;
    }

    public void playSoundByDir() => playSound(SoundDig);

    /// <summary>Plays the sound at that position of <see cref="sounds"/>; nothing when it is missing.</summary>
    public void playSound(int index)
    {
        // An index outside the array is ignored, and an empty slot is skipped below, so a missing
        // clip just means silence.
        if (hitSound == null || index < 0 || index >= sounds.Length) return;
        var clip = sounds[index];
        if (clip != null) hitSound.PlayOneShot(clip);
    }

    public void Flip()
    {
        // The flag and the sign of the X scale change together; bombs are thrown by the flag, so
        // mirroring the picture without it would send them the wrong way.
        facingRight = !facingRight;
        var s = transform.localScale;
        transform.localScale = new Vector2(-s.X, s.Y);
    }

    public void showStat()
    {
        statPanel?.SetActive(true);
        int role = (int)(Manager?.transferType ?? TransferType.NONE);
        if (strenghText != null) strenghText.text = Strings.Format("stat.strength", (object)strength);
        if (dropItemRateText != null) dropItemRateText.text = Strings.Format("stat.dropRate", (object)dropItemRate);
        // The role number is the index into both text arrays, and each is checked against its own
        // length. An empty entry, as for no role, shows blank text without a string lookup.
        if (charaterNameText != null && role >= 0 && role < charateNameTexts.Length)
            charaterNameText.text = Strings.Format("stat.role", (object)Strings.Get(charateNameTexts[role]));
        if (charaterText != null && role >= 0 && role < charateTexts.Length)
            charaterText.text = charateTexts[role].Length == 0 ? "" : Strings.Get(charateTexts[role]);
        if (atkText != null) atkText.text = Strings.Format("stat.damage", (object)damage);
    }

    public void checkCompeteWin()
    {
        var m = Manager;
        // Compares distance from height 0 with the manager's winFloorNum, which is separate from
        // the winFloor that Update uses.
        if (m == null || MathF.Abs(transform.position.Y) < m.winFloorNum) return;
        if (m.runEnded) return;
        m.endRun(EndedRaceDone, won: true);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(DigTags.Enemy))
        {
            float depth = Manager?.depth ?? MathF.Ceiling(MathF.Abs(transform.position.Y));
            // The damage grows by 5 with each started 100 of depth: at 250 it is 3 × 5 + 20 = 35,
            // and at 0 it is 20.
            takenDamage((int)MathF.Ceiling(depth / 100f) * 5 + 20, EndedByCreature);
            // The creature is switched off after the touch even when a blink or the shield blocked
            // the damage.
            other.gameObject.SetActive(false);
        }
        else if (other.CompareTag(DigTags.TransferBlock))
        {
            var m = Manager;
            // The choice is offered only while the digger has no role, so touching such a block
            // later does not reopen the panel.
            if (m != null && m.transferType == TransferType.NONE)
            {
                m.tranferChoosePanel?.SetActive(true);
                m.roleChooser?.refresh();
            }
        }
    }
}
