// Reads the dashboard's data requests and draws them with Chart.js; no animation, so what is drawn is final.
"use strict";
Chart.defaults.animation = false;
Chart.defaults.maintainAspectRatio = false;
Chart.defaults.font.family = "DejaVu Sans, sans-serif";
/**
 * The live charts by canvas id. The ids are also the keys counted in the final status text.
 */
const charts = {};
const red = "#c0392b", blue = "#2e6fba", green = "#2e9e5b", grey = "#9aa3ad", amber = "#e0a526";

/**
 * Reads the form anew for each request and drops empty fields, so a blank choice sends no
 * parameter at all rather than an empty one.
 */
function params() {
  const f = new FormData(document.getElementById("filter"));
  return new URLSearchParams([...f.entries()].filter(([, v]) => v !== "")).toString();
}

async function data(name) {
  const answer = await fetch(`/dashboard/data/${name}?${params()}`, { credentials: "same-origin" });
  // fetch resolves even for answers such as 401 or 503, so the status has to be turned into an
  // error here for fail to show it.
  if (!answer.ok) throw new Error(`${name}: ${answer.status}`);
  return answer.json();
}

function draw(id, config, points) {
  // Chart.js refuses a second chart on a canvas that is still in use, so the old one must go
  // before each redraw.
  charts[id]?.destroy();
  const canvas = document.getElementById(id);
  canvas.dataset.points = String(points);
  charts[id] = new Chart(canvas, config);
}

/**
 * Turns a share into a percentage with one decimal: 0.4237 becomes 42.4. Null and undefined give
 * null, which leaves a gap in the chart instead of a false 0.
 */
const pct = v => v == null ? null : Math.round(v * 1000) / 10;
const axisPct = { ticks: { callback: v => v + "%" }, min: 0, max: 100 };

async function load() {
  const status = document.getElementById("status");
  status.textContent = "loading…";
  // Empty while loading and "1" only after the last chart and figure are in place. A failed load
  // leaves it empty.
  document.body.dataset.ready = "";
  // The requests run in parallel and their results come back in the order of the names, so the
  // names and the variables must stay in step. If one fails, none of the charts is redrawn.
  const [funnel, levels, days, retention, ads, revenue] = await Promise.all(
    ["funnel", "levels", "days", "retention", "ads", "revenue"].map(data));
  const labels = levels.map(l => "L" + l.level);

  // The hardest level is the one whose tries are won least often.
  const rated = levels.filter(l => l.winRate != null && l.wins + l.losses >= 20);
  // The floor of 20 tries keeps a level lost once in a single try from ranking as hardest at 0%.
  // On a tie the earlier level stays, and with no rated level the result is null.
  const hardest = rated.reduce((a, b) => (a == null || b.winRate < a.winRate ? b : a), null);
  document.getElementById("hardest-value").textContent = hardest ? `Level ${hardest.level}: ${pct(hardest.winRate)}% of tries won` : levels.length ? "under 20 tries a level" : "no plays";
  document.getElementById("hardest-note").textContent = hardest
    ? `${hardest.losses} losses, ${hardest.boosters} boosters; ${pct(funnel.find(f => f.level === hardest.level)?.stoppedShare ?? 0)}% of its players stopped there` : "";
  // Sorts a copy, because sort reorders in place. The three include the hardest level itself, but
  // colour tests that one first, so it turns red and the other two a lighter red.
  const rank = [...rated].sort((a, b) => a.winRate - b.winRate).slice(0, 3).map(l => l.level);
  const colour = l => l.level === hardest?.level ? red : rank.includes(l.level) ? "#e67e73" : blue;

  draw("winrate", { type: "bar", data: { labels, datasets: [{ label: "win rate", data: levels.map(l => pct(l.winRate)), backgroundColor: levels.map(colour) }] },
    options: { plugins: { legend: { display: false } }, scales: { y: axisPct } } }, levels.length);
  // Each dataset names its own type, which lets bars and a line share the chart. Percentages get a
  // second axis on the right, since on the scale of player counts they would lie flat at the
  // bottom.
  draw("funnel", { data: { labels: funnel.map(f => "L" + f.level), datasets: [
      { type: "bar", label: "started", data: funnel.map(f => f.started), backgroundColor: blue },
      { type: "bar", label: "won", data: funnel.map(f => f.won), backgroundColor: green },
      { type: "bar", label: "lost at least once", data: funnel.map(f => f.lost), backgroundColor: amber },
      { type: "line", label: "stopped there (%)", data: funnel.map(f => pct(f.stoppedShare)), borderColor: red, backgroundColor: red, yAxisID: "share" }] },
    options: { scales: { y: { title: { display: true, text: "players" } }, share: { position: "right", ...axisPct, grid: { drawOnChartArea: false } } } } }, funnel.length);
  draw("time", { type: "bar", data: { labels, datasets: [{ label: "median s", data: levels.map(l => l.medianSecondsToWin), backgroundColor: grey }] },
    options: { plugins: { legend: { display: false } } } }, levels.length);
  draw("stars", { type: "bar", data: { labels, datasets: [
      { label: "1 star", data: levels.map(l => pct(l.oneStar)), backgroundColor: red },
      { label: "2 stars", data: levels.map(l => pct(l.twoStars)), backgroundColor: amber },
      { label: "3 stars", data: levels.map(l => pct(l.threeStars)), backgroundColor: green }] },
    options: { scales: { x: { stacked: true }, y: { stacked: true, ...axisPct } } } }, levels.length);
  draw("boosters", { type: "bar", data: { labels, datasets: [{ label: "boosters", data: levels.map(l => l.boosters), backgroundColor: levels.map(colour) }] },
    options: { plugins: { legend: { display: false } } } }, levels.length);
  // slice(5) cuts the first five characters, which leaves month and day of a year-month-day text.
  draw("days", { type: "line", data: { labels: days.map(d => d.day.slice(5)), datasets: [
      { label: "sessions", data: days.map(d => d.sessions), borderColor: blue, backgroundColor: blue },
      { label: "players", data: days.map(d => d.players), borderColor: green, backgroundColor: green }] } }, days.length);
  draw("retention", { type: "line", data: { labels: retention.map(r => r.day.slice(5)), datasets: [
      { label: "day 1", data: retention.map(r => pct(r.day1)), borderColor: blue, backgroundColor: blue },
      { label: "day 7", data: retention.map(r => pct(r.day7)), borderColor: amber, backgroundColor: amber }] },
    options: { scales: { y: axisPct } } }, retention.length);
  draw("revenue", { type: "bar", data: { labels: revenue.map(r => r.day.slice(5)), datasets: [{ label: "USD", data: revenue.map(r => r.revenue), backgroundColor: green }] },
    options: { plugins: { legend: { display: false } } } }, revenue.length);
  // The index axis is turned to y for horizontal bars, which give the long format and placement
  // labels room.
  draw("ads", { type: "bar", data: { labels: ads.map(a => `${a.format} · ${a.placement}`), datasets: [
      { label: "shown", data: ads.map(a => a.shown), backgroundColor: blue },
      { label: "completed", data: ads.map(a => a.completed), backgroundColor: green },
      { label: "failed", data: ads.map(a => a.failed), backgroundColor: red }] },
    options: { indexAxis: "y" } }, ads.length);

  // The figure is the number of players who started level 1 in the filtered data, or 0 when the
  // funnel has no level 1.
  const players = funnel.find(f => f.level === 1)?.started ?? 0;
  document.getElementById("players-value").textContent = players.toLocaleString("en");
  document.getElementById("sessions-value").textContent = days.reduce((n, d) => n + d.sessions, 0).toLocaleString("en");
  document.getElementById("revenue-value").textContent = "$" + revenue.reduce((n, d) => n + d.revenue, 0).toFixed(2);
  status.textContent = `ready: ${Object.keys(charts).length} charts`;
  document.body.dataset.ready = "1";
}

/**
 * Fills the version list and the date range first, because load builds its requests from the form.
 */
async function start() {
  const meta = await data("meta");
  const select = document.getElementById("version");
  for (const v of meta.versions) select.add(new Option(v, v));
  document.getElementById("from").value = meta.firstDay ?? "";
  document.getElementById("to").value = meta.lastDay ?? "";
  // Without preventDefault the browser would submit the form and reload the page. The handler
  // catches its own errors, since the catch on start covers only the first load.
  document.getElementById("filter").addEventListener("submit", e => { e.preventDefault(); load().catch(fail); });
  await load();
}

function fail(e) { document.getElementById("status").textContent = "failed: " + e.message; }
start().catch(fail);
