-- The game's analytics events. An installation's events are numbered by the game, so (install, seq) is unique and
-- a batch sent again after its answer was lost is stored once. A signed-in player's events carry the account.
CREATE TABLE analytics_events (
    install text NOT NULL,
    seq bigint NOT NULL,
    au_id uuid REFERENCES players (au_id) ON DELETE SET NULL,
    event_time timestamptz NOT NULL,
    session integer,
    name text NOT NULL,
    params jsonb NOT NULL DEFAULT '{}'::jsonb,
    received_at timestamptz NOT NULL DEFAULT now(),
    PRIMARY KEY (install, seq)
);
CREATE INDEX analytics_events_name_time ON analytics_events (name, event_time);
