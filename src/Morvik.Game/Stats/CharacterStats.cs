using System.Collections;
using System.Globalization;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// A character's four meters (health, stamina, dive, fly), its abilities, its damage and armour, and on the
/// creature the heads-up display: the bars, the diamond counter and the hiding icons. Every rate is an
/// amount per call; the controller calls most of these once a frame.
/// </summary>
public class CharacterStats : Component
{
    public GameObject? playerState;
    public Image? hidingEye;
    public Image? healthBar;
    public Image? flyBar;
    public Image? diveBar;
    public Image? staminaBar;
    public Text? diamonds;
    public int currentDiamonds;
    public Image? hiding;
    public Image? sleeping;
    public bool ableFlosh;
    public bool ableFly;
    public bool ableSwim;
    public bool tired;
    public float maxStamina = 100f;
    public float currentStamina { get; protected set; }
    public float maxDive = 0f;
    public float currentDive { get; protected set; }
    public float maxFly = 100f;
    public float currentFly { get; protected set; }
    public float maxHealth = 100f;
    public float currentHealth { get; protected set; }
    public Stat damage = new();
    public Stat armor = new();
    public PlayerController? playerController;

    // The meters' steps, each an amount per call; most callers call once a frame.
    const float StaminaPerRest = 0.3f;
    /// <summary>A tired creature runs again once stamina is back above this.</summary>
    const float RestedAbove = 50f;
    /// <summary>Running costs the speed over this, per frame: 0.4 at the run speed of 8.</summary>
    const float SpeedPerStamina = 20f;
    const float FlyPerRest = 0.1f;
    const float FlyPerFlight = 0.2f;
    const float HealthPerSleep = 0.05f;
    const float DivePerFrameUnder = 0.2f;
    /// <summary>Health lost each frame under water once the dive meter is empty.</summary>
    const float DrowningDamage = 0.3f;
    const float HealthPerFood = 30f;
    const float StaminaPerItem = 50f;
    /// <summary>The dive meter's room once the diving item is found.</summary>
    const float DiveWithItem = 100f;
    /// <summary>Seconds of game time before a restart.</summary>
    const float RestartAfter = 1f;

    protected override void OnCreate()
    {
        // The scene's maxima; the creature's controller copies the game state's maxima in afterwards and
        // leaves these as they are.
        currentFly = maxFly;
        currentHealth = maxHealth;
        currentStamina = maxStamina;
        currentDive = maxDive;
        playerController = GetComponent<PlayerController>();
        playerState = Player.FindHolder(Engine);
    }

    protected override void OnFirstFrame()
    {
        // The creature's counter shows the inventory's count now and after every change; the counter and
        // the inventory belong to the same play scene and go with it. Meters without a counter, or in a
        // scene without an inventory, have nothing to show.
        var inventory = Inventory.instance;
        if (diamonds == null || !IsLive(inventory)) return;
        inventory!.DiamondsChanged += Diamonds;
        Diamonds();
    }

    // ------------------------------------------------------------ damage and death

    public void TakeDamage(float damage)
    {
        float amount = Maths.Clamp(damage - armor.GetValue(), 0f, (float)int.MaxValue);
        currentHealth -= amount;
        if (healthBar != null)
            healthBar.fillAmount = currentHealth / maxHealth;
        Log.Info(gameObject.name + " takes " + amount.ToString(CultureInfo.InvariantCulture) + " damage.");
        if (currentHealth <= 0f)
            Die();
    }

    public virtual void Born()
    {
        currentHealth = maxHealth;
    }

    public virtual void Die()
    {
        Log.Info(gameObject.name + " died.");
        // The creature's respawn is a fresh play scene, which starts again from the game state.
        if (gameObject.name == Names.Objects.Creature)
        {
            Feedback.For(Engine).Died(transform.Position);
            Engine.LoadScene(Engine.ActiveSceneIndex);
        }
    }

    // ------------------------------------------------------------ refills

    public void GainStamina()
    {
        currentStamina = Maths.Clamp(currentStamina, 0f, maxStamina) + StaminaPerRest;
        staminaBar!.fillAmount = currentStamina / maxStamina;
        if (currentStamina > RestedAbove)
            tired = false;
    }

    public void GainFly()
    {
        flyBar!.transform.Parent!.gameObject.SetActive(false);
        currentFly = Maths.Clamp(currentFly, 0f, maxFly) + FlyPerRest;
        flyBar.fillAmount = currentFly / maxFly;
    }

    /// <summary>One resting step while asleep on the ground.</summary>
    public void GainHealth()
    {
        currentFly = Maths.Clamp(currentFly, 0f, maxFly) + FlyPerRest;
        flyBar!.fillAmount = currentFly / maxFly;
        currentHealth = Maths.Clamp(currentHealth, 0f, maxHealth) + HealthPerSleep;
        healthBar!.fillAmount = currentHealth / maxHealth;
        GainStamina();
    }

    public void GainDive()
    {
        diveBar!.transform.Parent!.gameObject.SetActive(false);
        currentDive = maxDive;
        diveBar.fillAmount = 1f;
    }

    public void EatFood()
    {
        currentHealth = Maths.Clamp(currentHealth + HealthPerFood, 0f, maxHealth);
        healthBar!.fillAmount = currentHealth / maxHealth;
        currentStamina = maxStamina;
        staminaBar!.fillAmount = 1f;
    }

    public void CollectStamina()
    {
        maxStamina += StaminaPerItem;
        currentStamina = maxStamina;
    }

    // ------------------------------------------------------------ drains

    public void Running(float currentSpeed)
    {
        // No floor here: the next refill clamps to zero before it adds.
        currentStamina -= currentSpeed / SpeedPerStamina;
        staminaBar!.fillAmount = currentStamina / maxStamina;
        if (currentStamina <= 0f)
            tired = true;
    }

    public void Diving()
    {
        diveBar!.transform.Parent!.gameObject.SetActive(true);
        currentDive -= DivePerFrameUnder;
        diveBar.fillAmount = currentDive / maxDive;
        if (currentDive <= 0f)
        {
            Feedback.For(Engine).OutOfBreath(transform.Position);
            TakeDamage(DrowningDamage);
        }
    }

    public void Flying()
    {
        flyBar!.transform.Parent!.gameObject.SetActive(true);
        currentFly -= FlyPerFlight;
        flyBar.fillAmount = currentFly / maxFly;
    }

    // ------------------------------------------------------------ abilities

    public void AbleFly()
    {
        ableFly = true;
    }

    public void AbleFlosh()
    {
        ableFlosh = true;
    }

    /// <summary>The diving item: the dive meter gets its room; it fills on the next breath above water.</summary>
    public void AbleSwim()
    {
        maxDive = DiveWithItem;
        ableSwim = true;
    }

    // ------------------------------------------------------------ display

    public void Diamonds()
    {
        currentDiamonds = Inventory.instance!.diamonds;
        diamonds!.text = currentDiamonds.ToString(CultureInfo.InvariantCulture);
    }

    public void Hiding()
    {
        hiding!.transform.Parent!.gameObject.SetActive(false);
        sleeping!.gameObject.SetActive(true);
    }

    public void NotHiding()
    {
        hiding!.transform.Parent!.gameObject.SetActive(true);
        sleeping!.gameObject.SetActive(false);
    }

    // ------------------------------------------------------------ restarts

    /// <summary>Back to the scene's default start point, a second from now.</summary>
    public void StartFirst()
    {
        StartRoutine(StartFirst2());
    }

    public IEnumerator StartFirst2()
    {
        yield return new WaitSeconds(RestartAfter);
        playerController!.Teleport(PlayerManager.instance!.startPosDef!);
    }

    /// <summary>A second from now, a hurt creature starts the level over: every dinosaur is called off
    /// first, then the scene is loaded again. At full health nothing happens.</summary>
    public IEnumerator StartAgain()
    {
        yield return new WaitSeconds(RestartAfter);
        if (currentHealth < maxHealth)
        {
            var enemy = Find(Names.Objects.Enemy)!;
            // Only the dinosaurs that run are called off: one the distance switch has put away is far from
            // the creature and chases nobody (it may not even have met the camera yet), and the scene
            // reloads at once anyway.
            var patrols = enemy.GetComponentsInChildren<Patrol2>();
            var mothers = enemy.GetComponentsInChildren<EnemyController>();
            foreach (var p in patrols) p.NotAttack();
            foreach (var m in mothers) m.NotAttack();
            Engine.LoadScene(Engine.ActiveSceneIndex);
        }
    }

    // ------------------------------------------------------------ checkpoint

    /// <summary>Saves the game from a checkpoint pickup, and says on screen whether it did; without the
    /// game state there is nothing to save into.</summary>
    public void Checkpoint()
    {
        if (playerState != null)
        {
            bool saved = Player.Of(playerState).SavePlayer(transform);
            Toast.For(Engine).Show(saved ? "Game saved" : "Could not save");
        }
    }
}
